using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Sumi.Server.Http;

/// <summary>Reads a request body as one bounded JSON object.</summary>
internal static class JsonBody
{
    private static readonly JsonDocumentOptions s_Options = new() { MaxDepth = Bounds.MAX_JSON_DEPTH };

    public static async Task<JsonElement> ReadObjectAsync(HttpContext context)
    {
        var request = context.Request;
        if (request.ContentLength > Bounds.MAX_BODY_BYTES)
        {
            await RefuseTooLargeAsync(request);
        }
        var buffer = ArrayPool<byte>.Shared.Rent(4096);
        int length = 0;
        bool kept = false;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length >= Bounds.MAX_BODY_BYTES + 1)
                    {
                        await RefuseTooLargeAsync(request);
                    }
                    var bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, Bounds.MAX_BODY_BYTES + 1));
                    buffer.AsSpan(0, length).CopyTo(bigger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = bigger;
                }
                int read = await request.Body.ReadAsync(buffer.AsMemory(length, Math.Min(buffer.Length, Bounds.MAX_BODY_BYTES + 1) - length));
                if (read == 0)
                {
                    break;
                }
                length += read;
                if (length > Bounds.MAX_BODY_BYTES)
                {
                    await RefuseTooLargeAsync(request);
                }
            }
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(buffer.AsMemory(0, length), s_Options);
            }
            catch (JsonException)
            {
                throw ApiException.BadRequest("BAD_JSON", "The request body is not valid JSON.");
            }
            // The document reads the buffer in place: both live until the answer is sent.
            context.Response.RegisterForDispose(new ParsedBody(document, buffer));
            kept = true;
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw ApiException.BadRequest("BAD_JSON", "The request body must be a JSON object.");
            }
            CheckText(buffer.AsSpan(0, length));
            return document.RootElement;
        }
        finally
        {
            if (!kept)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    private sealed class ParsedBody(JsonDocument document, byte[] buffer) : IDisposable
    {
        public void Dispose()
        {
            document.Dispose();
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Every string and member name of the body must be Unicode text without U+0000:
    /// JSON readers pass a stray byte, an overlong form or a lone surrogate through until a
    /// field is decoded, and PostgreSQL cannot keep U+0000. Checked once here for every field,
    /// read or not, so no handler ever meets such text.</summary>
    private static void CheckText(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = Bounds.MAX_JSON_DEPTH });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
            {
                continue;
            }
            if (!reader.ValueIsEscaped)
            {
                // A raw zero byte is not valid JSON, so valid UTF-8 is all an unescaped text needs.
                if (!Utf8.IsValid(reader.ValueSpan))
                {
                    throw BadText();
                }
                continue;
            }
            string text;
            try
            {
                // Throws on an escaped lone surrogate, as on bad bytes beside an escape.
                text = reader.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw BadText();
            }
            if (text.Contains('\0'))
            {
                throw BadText();
            }
        }
    }

    private static ApiException BadText() => ApiException.BadRequest("BAD_TEXT", "The request holds text that is not valid Unicode, or a NUL character.");

    /// <summary>Reads and drops the rest of a moderately oversized body first, so the client
    /// gets its 413 instead of a reset connection; Kestrel's own limit ends anything bigger.</summary>
    private static async Task RefuseTooLargeAsync(HttpRequest request)
    {
        var scratch = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (await request.Body.ReadAsync(scratch) > 0)
            {
            }
        }
        catch (BadHttpRequestException)
        {
            // Past Kestrel's drain limit: the connection closes.
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
        throw new ApiException(413, "TOO_LARGE", "The request body is too large.");
    }

    public static string? OptionalText(JsonElement body, string name, int maxLength)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw ApiException.BadRequest("BAD_FIELD", $"'{name}' must be a string.");
        }
        var text = value.GetString()!;
        if (text.Length > maxLength)
        {
            throw ApiException.BadRequest("BAD_FIELD", $"'{name}' is too long.");
        }
        return text;
    }

    public static string RequiredText(JsonElement body, string name, int maxLength)
    {
        var text = OptionalText(body, name, maxLength);
        if (string.IsNullOrEmpty(text))
        {
            throw ApiException.BadRequest("MISSING_FIELD", $"'{name}' is required.");
        }
        return text;
    }

    public static bool OptionalBool(JsonElement body, string name, bool fallback)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw ApiException.BadRequest("BAD_FIELD", $"'{name}' must be a boolean."),
        };
    }

    public static int RequiredInt(JsonElement body, string name, int min, int max)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw ApiException.BadRequest("BAD_FIELD", $"'{name}' must be an integer.");
        }
        if (number < min || number > max)
        {
            throw ApiException.BadRequest("OUT_OF_RANGE", $"'{name}' must be between {min} and {max}.");
        }
        return number;
    }
}
