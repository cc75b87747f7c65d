using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sumi.Game.Backend;

/// <summary>
/// A nested key-value document, as the backend answers: members in the order they came, values that
/// are documents, lists, texts, numbers, booleans or null. The typed reads give null when the key is
/// missing or holds another kind of value. Documents are read only through <see cref="Parse(ReadOnlySpan{byte}, out string)"/>,
/// which bounds size, depth, counts and lengths before anything is kept, so no answer can make the
/// game build a huge or deep tree.
/// </summary>
public sealed class BackendDocument
{
    /// <summary>The largest answer read, in bytes (a full progress document stays well under it).</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;
    /// <summary>Nesting of documents and lists, the root counting as one.</summary>
    public const int MAX_DEPTH = Sumi.Contract.WireLimits.MAX_JSON_DEPTH;
    /// <summary>Values in one answer, at every level together.</summary>
    public const int MAX_VALUES = 100_000;
    public const int MAX_KEY_CHARS = 128;
    public const int MAX_TEXT_CHARS = 4096;
    private const int MAX_NUMBER_CHARS = 32;

    private readonly OrderedDictionary<string, object?> m_Entries;

    private BackendDocument(OrderedDictionary<string, object?> entries) => m_Entries = entries;

    /// <summary>A number as it was written; reads turn it into the type asked for.</summary>
    private readonly record struct Number(string text);

    public int Count => m_Entries.Count;

    public bool ContainsKey(string key) => m_Entries.ContainsKey(key);

    public BackendDocument? GetDocument(string key) => Get(key) as BackendDocument;

    /// <summary>The list under <paramref name="key"/> when every element is a document.</summary>
    public List<BackendDocument>? GetDocumentList(string key)
    {
        if (Get(key) is not List<object?> list) return null;
        var documents = new List<BackendDocument>(list.Count);
        foreach (var item in list)
        {
            if (item is not BackendDocument d) return null;
            documents.Add(d);
        }
        return documents;
    }

    /// <summary>The list under <paramref name="key"/>, its elements as <see cref="Entries"/> gives values.</summary>
    public IReadOnlyList<object?>? GetList(string key) => Get(key) is List<object?> list ? list.Select(Expose).ToList() : null;

    public int? GetInt(string key) => ToInt(Get(key));

    public long? GetLong(string key)
    {
        var value = Get(key);
        if (value is Number n && long.TryParse(n.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)) return v;
        // 9.2e18 and above do not fit, though a double can hold them.
        return IntegralDouble(value, -9.2e18, 9.2e18) is double d ? (long)d : null;
    }

    public double? GetDouble(string key) => Get(key) is Number n && TryDouble(n.text, out double v) ? v : null;

    public bool? GetBoolean(string key) => Get(key) as bool?;

    public string? GetString(string key) => Get(key) as string;

    /// <summary>True when the key is present and holds JSON null.</summary>
    public bool IsNull(string key) => m_Entries.TryGetValue(key, out var v) && v is null;

    /// <summary>
    /// The members in their order. A nested value is a <see cref="BackendDocument"/>, a list an
    /// <see cref="IReadOnlyList{T}"/> of such values; a number is a long when it is a whole number in
    /// range, else a double, so its text form parses as an integer exactly when it is one.
    /// </summary>
    public IEnumerable<KeyValuePair<string, object?>> Entries
    {
        get
        {
            foreach (var (key, value) in m_Entries) yield return new(key, Expose(value));
        }
    }

    /// <summary>A value of <see cref="Entries"/> as a 32-bit integer, when it is a whole number in range.</summary>
    public static int? ToInt(object? value) => value switch
    {
        Number n when int.TryParse(n.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) => v,
        Number n => IntegralDouble(n, int.MinValue, int.MaxValue) is double d ? (int)d : null,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        _ => null,
    };

    private object? Get(string key) => m_Entries.TryGetValue(key, out var v) ? v : null;

    private static object? Expose(object? value) => value switch
    {
        Number n when long.TryParse(n.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l) => l,
        Number n => TryDouble(n.text, out double d) ? d : null,
        List<object?> list => list.Select(Expose).ToList(),
        _ => value,
    };

    private static double? IntegralDouble(object? value, double min, double max) =>
        value is Number n && TryDouble(n.text, out double d) && d == Math.Floor(d) && d >= min && d <= max ? d : null;

    private static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    // Reading -----------------------------------------------------------------------------------

    /// <summary>The document written as <paramref name="json"/>, or null (with the reason) when it is not one within the bounds.</summary>
    public static BackendDocument? Parse(string json, out string reason) => Parse(Encoding.UTF8.GetBytes(json ?? ""), out reason);

    /// <summary>The JSON object in <paramref name="utf8"/>, or null (with the reason) when it is not one within the bounds.</summary>
    public static BackendDocument? Parse(ReadOnlySpan<byte> utf8, out string reason)
    {
        reason = "";
        if (utf8.Length == 0) { reason = "empty"; return null; }
        if (utf8.Length > MAX_BYTES) { reason = $"larger than {MAX_BYTES} bytes"; return null; }
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MAX_DEPTH, CommentHandling = JsonCommentHandling.Disallow });
        int values = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { reason = "not a JSON object"; return null; }
            var root = ReadObject(ref reader, ref values, ref reason);
            if (root is null) return null;
            // The reader refuses anything but white space after the root.
            if (reader.Read()) { reason = "text after the JSON object"; return null; }
            return root;
        }
        catch (JsonException)
        {
            reason = reader.CurrentDepth >= MAX_DEPTH - 1 ? $"nested deeper than {MAX_DEPTH}" : "malformed or truncated JSON";
            return null;
        }
        catch (InvalidOperationException)
        {
            reason = "text that is not valid Unicode";
            return null;
        }
    }

    private static BackendDocument? ReadObject(ref Utf8JsonReader reader, ref int values, ref string reason)
    {
        var entries = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return new BackendDocument(entries);
            // Only a property name can come here: the reader checks the grammar.
            if (reader.ValueSpan.Length > MAX_KEY_CHARS * 3 || reader.HasValueSequence) { reason = "a member name is too long"; return null; }
            string key = reader.GetString()!;
            if (key.Length > MAX_KEY_CHARS) { reason = "a member name is too long"; return null; }
            if (!reader.Read()) break;
            if (!ReadValue(ref reader, ref values, ref reason, out var value)) return null;
            if (!entries.TryAdd(key, value)) { reason = $"the member '{Shorten(key)}' appears twice"; return null; }
        }
        reason = "truncated JSON";
        return null;
    }

    private static bool ReadValue(ref Utf8JsonReader reader, ref int values, ref string reason, out object? value)
    {
        value = null;
        if (++values > MAX_VALUES) { reason = $"more than {MAX_VALUES} values"; return false; }
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                value = ReadObject(ref reader, ref values, ref reason);
                return value is not null;
            case JsonTokenType.StartArray:
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (!ReadValue(ref reader, ref values, ref reason, out var item)) return false;
                    list.Add(item);
                }
                if (reader.TokenType != JsonTokenType.EndArray) { reason = "truncated JSON"; return false; }
                value = list;
                return true;
            case JsonTokenType.String:
                if (reader.ValueSpan.Length > MAX_TEXT_CHARS * 6 || reader.HasValueSequence) { reason = "a text is too long"; return false; }
                string text = reader.GetString()!;
                if (text.Length > MAX_TEXT_CHARS) { reason = "a text is too long"; return false; }
                value = text;
                return true;
            case JsonTokenType.Number:
                if (reader.ValueSpan.Length > MAX_NUMBER_CHARS) { reason = "a number is too long"; return false; }
                value = new Number(Encoding.ASCII.GetString(reader.ValueSpan));
                return true;
            case JsonTokenType.True:
                value = true;
                return true;
            case JsonTokenType.False:
                value = false;
                return true;
            case JsonTokenType.Null:
                return true;
            default:
                reason = "malformed JSON";
                return false;
        }
    }

    // Writing -----------------------------------------------------------------------------------

    /// <summary>The document as compact JSON text.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
            Write(writer, this);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    public override string ToString() => ToJson();

    private static void Write(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case BackendDocument d:
                writer.WriteStartObject();
                foreach (var (key, v) in d.m_Entries)
                {
                    writer.WritePropertyName(key);
                    Write(writer, v);
                }
                writer.WriteEndObject();
                break;
            case List<object?> list:
                writer.WriteStartArray();
                foreach (var v in list) Write(writer, v);
                writer.WriteEndArray();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case Number n:
                writer.WriteRawValue(n.text, skipInputValidation: true);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    internal static string Shorten(string text, int max = 40)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 1);
        foreach (char c in text)
        {
            if (sb.Length >= max) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
