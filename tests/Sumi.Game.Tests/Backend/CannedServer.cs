using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Sumi.Contract;

namespace Sumi.Game.Tests.Backend;

/// <summary>
/// Not our server: a tiny endpoint on loopback that answers each address (a log event by its key)
/// with canned bytes, or never answers, so the client can meet what a broken or hostile server says.
/// </summary>
internal sealed class CannedServer : IDisposable
{
    public const string LOGIN_ANSWER = """{"playerId":"p-canned","authToken":"canned-token-0123456789","displayName":"Unknown","newPlayer":false}""";

    private const int CUT_AFTER_MS = 1000;

    private readonly WebApplication m_App;
    private readonly ConcurrentDictionary<string, (int status, byte[] body)> m_Answers = new();
    private readonly ConcurrentDictionary<string, bool> m_Hanging = new();
    private readonly ConcurrentDictionary<string, bool> m_Cut = new();
    private readonly ConcurrentDictionary<string, int> m_Hits = new();
    private readonly CancellationTokenSource m_Stop = new();

    public CannedServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        m_App = builder.Build();
        m_App.Run(Answer);
        Answer(Routes.HEALTH, 200, """{"status":"ok"}""");
        Answer(Routes.AUTH_DEVICE, 200, LOGIN_ANSWER);
        using (ExecutionContext.SuppressFlow()) Task.Run(() => m_App.StartAsync()).GetAwaiter().GetResult();
        baseUrl = m_App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public string baseUrl { get; }

    /// <summary>The key of a log event's answers.</summary>
    public static string Event(string eventKey) => "event:" + eventKey;

    public void Answer(string key, int status, string body) => Answer(key, status, Encoding.UTF8.GetBytes(body));

    public void Answer(string key, int status, byte[] body)
    {
        m_Hanging.TryRemove(key, out _);
        m_Cut.TryRemove(key, out _);
        m_Answers[key] = (status, body);
    }

    /// <summary>Requests to <paramref name="key"/> get a body announced twice as long as <paramref name="body"/>, and the connection drops a second after it.</summary>
    public void Cut(string key, int status, string body)
    {
        Answer(key, status, body);
        m_Cut[key] = true;
    }

    /// <summary>Requests to <paramref name="key"/> are held open and never answered.</summary>
    public void Hang(string key) => m_Hanging[key] = true;

    public int Hits(string key) => m_Hits.TryGetValue(key, out int n) ? n : 0;

    private async Task Answer(HttpContext context)
    {
        string key = context.Request.Path.Value ?? "";
        if (key == Routes.EVENTS)
        {
            using var body = await JsonDocument.ParseAsync(context.Request.Body);
            key = Event(body.RootElement.GetProperty(Fields.EVENT_KEY).GetString()!);
        }
        m_Hits.AddOrUpdate(key, 1, (_, n) => n + 1);
        if (m_Hanging.ContainsKey(key))
        {
            using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, m_Stop.Token);
            try { await Task.Delay(Timeout.Infinite, both.Token); } catch (OperationCanceledException) { }
            return;
        }
        if (!m_Answers.TryGetValue(key, out var answer))
        {
            context.Response.StatusCode = 404;
            return;
        }
        context.Response.StatusCode = answer.status;
        context.Response.ContentType = "application/json";
        bool cut = m_Cut.ContainsKey(key);
        if (cut) context.Response.ContentLength = answer.body.Length * 2L;
        await context.Response.Body.WriteAsync(answer.body);
        if (!cut) return;
        await context.Response.Body.FlushAsync();
        // Dropped at once, the reset could reach the client before it read what came: the kernel
        // would throw that away and the client see no answer at all.
        try { await Task.Delay(CUT_AFTER_MS, m_Stop.Token); } catch (OperationCanceledException) { }
        context.Abort();
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_App.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)m_App).Dispose();
    }
}
