using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>
/// One answer of the backend: the whole answer as a document when it came and could be read, or the
/// errors that stand for it. A refusal of the server, an address that did not answer, an answer that
/// did not come in time and an answer that could not be read all have errors.
/// </summary>
public sealed class BackendResponse
{
    /// <summary>Error code of an answer that never came (no server, no connection, time-out).</summary>
    public const string NO_ANSWER = "NO_ANSWER";
    /// <summary>Error code of an answer that came but could not be read within the bounds.</summary>
    public const string MALFORMED_ANSWER = "MALFORMED_ANSWER";
    /// <summary>Error code of a request that needs a login, made before one.</summary>
    public const string NOT_LOGGED_IN = "NOT_LOGGED_IN";

    private BackendResponse(long status, BackendDocument? document, BackendDocument? errors)
    {
        this.status = status;
        this.document = document;
        this.errors = errors;
    }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long status { get; }

    /// <summary>The whole answer of a success; null with errors.</summary>
    public BackendDocument? document { get; }

    /// <summary>The server's {code, message}, or one made by the client; null on success.</summary>
    public BackendDocument? errors { get; }

    public bool HasErrors => errors is not null;

    public string? errorCode => errors?.GetString(Fields.CODE);

    /// <summary>A log event's script data ("scriptData"), whose "data" is the event's answer.</summary>
    public BackendDocument? scriptData => document?.GetDocument(Fields.SCRIPT_DATA);

    internal static BackendResponse Success(long status, BackendDocument document) => new(status, document, null);

    internal static BackendResponse Failure(long status, string code, string message)
    {
        var errors = BackendDocument.Parse(
            $"{{\"{Fields.CODE}\":{Json(code)},\"{Fields.MESSAGE}\":{Json(message)}}}", out _);
        return new BackendResponse(status, null, errors);
    }

    internal static BackendResponse Refused(long status, BackendDocument errors) => new(status, null, errors);

    private static string Json(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>The errors as JSON text for a log line (never holds a secret: only the server's code and message).</summary>
    public string ErrorsJson() => errors is null ? "" : BackendDocument.Shorten(errors.ToJson(), 300);
}
