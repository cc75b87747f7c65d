/*
 * Writes JSON answers straight into the response's body pipe; ErrorAsync wraps a code and a
 * message in an error object and hands it to WriteAsync, which sends it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sumi.Server.Http;

internal static class JsonReply
{
    public static async Task WriteAsync(HttpContext context, JsonNode? body, int status = 200)
    {
        // Status and content type come before the body, because headers can't change once the
        // response has started.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await using var writer = new Utf8JsonWriter(context.Response.BodyWriter);
        if (body is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            body.WriteTo(writer);
        }
        await writer.FlushAsync();
    }

    public static Task ErrorAsync(HttpContext context, int status, string code, string message)
    {
        var body = new JsonObject { [Fields.ERROR] = new JsonObject { [Fields.CODE] = code, [Fields.MESSAGE] = message } };
        return WriteAsync(context, body, status);
    }
}
