using System.Text.Json;

namespace Sumi.Game.Backend;

/// <summary>
/// Fills a record from a document by public field name, as spelled, strictly: a member of the wrong
/// type or a number out of range gives null, never an exception and never a log line (the caller
/// logs the one warning of a bad answer).
/// </summary>
internal static class BackendRecords
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = BackendDocument.MAX_DEPTH,
    };

    public static T? Read<T>(BackendDocument? document) where T : class => Read<T>(document?.ToJson());

    public static T? Read<T>(string? json) where T : class
    {
        if (json is null) return null;
        try { return JsonSerializer.Deserialize<T>(json, s_Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
