namespace Sumi.Server.Http;

/// <summary>Turns every failure into <c>{error: {code, message}}</c>. Unexpected ones are
/// logged without the request's headers or body, which may hold secrets.</summary>
internal sealed class ErrorMiddleware
{
    private readonly RequestDelegate m_Next;
    private readonly ILogger<ErrorMiddleware> m_Log;

    public ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log)
    {
        m_Next = next;
        m_Log = log;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await m_Next(context);
            var response = context.Response;
            // Refusals made by the framework itself (an unknown address, a method the address
            // does not take) come without a body: they get the usual one.
            if (response.StatusCode >= 400 && !response.HasStarted && response.ContentLength == null && response.ContentType == null)
            {
                var (code, message) = Describe(response.StatusCode);
                await JsonReply.ErrorAsync(context, response.StatusCode, code, message);
            }
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await JsonReply.ErrorAsync(context, e.Status, e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await JsonReply.ErrorAsync(context, e.StatusCode, e.StatusCode == 413 ? "TOO_LARGE" : "BAD_REQUEST", "The request was not understood.");
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            m_Log.LogError("{Method} {Path} failed: {Error}", context.Request.Method, context.Request.Path, e.GetType().Name + ": " + e.Message);
            await JsonReply.ErrorAsync(context, 500, "SERVER_ERROR", "The server could not answer.");
        }
    }

    private static (string Code, string Message) Describe(int status) => status switch
    {
        404 => ("NOT_FOUND", "No such address."),
        405 => ("METHOD_NOT_ALLOWED", "This address does not take this method."),
        413 => ("TOO_LARGE", "The request body is too large."),
        415 => ("UNSUPPORTED_MEDIA_TYPE", "This address does not take this content type."),
        _ => ("HTTP_" + status.ToString(System.Globalization.CultureInfo.InvariantCulture), "The request was refused."),
    };
}