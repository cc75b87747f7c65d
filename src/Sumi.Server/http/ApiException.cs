/*
 * Carries a status, code and message from the point of refusal up to ErrorMiddleware, which writes
 * them as the reply if none has started. The factories fix the common statuses; others, such as
 * 413, use the constructor directly.
 */
namespace Sumi.Server.Http;

/// <summary>A refusal that reaches the client as a status and <c>{error: {code, message}}</c>.</summary>
internal sealed class ApiException : Exception
{
    public ApiException(int status, string code, string message) : base(message)
    {
        Status = status;
        Code = code;
    }

    public int Status { get; }

    public string Code { get; }

    public static ApiException BadRequest(string code, string message) => new(400, code, message);

    public static ApiException Forbidden(string code, string message) => new(403, code, message);

    public static ApiException NotFound(string code, string message) => new(404, code, message);

    public static ApiException Conflict(string code, string message) => new(409, code, message);
}
