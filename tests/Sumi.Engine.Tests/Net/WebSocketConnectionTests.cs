/*
 * Runs the engine's WebSocket client against a loopback HTTP listener in the same process. The
 * constructor starts the listener and a background accept loop that chooses its behaviour by
 * request path. A test connects to one path, attaches handlers, then steps the engine world until
 * the connection reports the state it waits for. Server tasks run on pool threads and share only
 * the list of received headers with the tests.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;

namespace Sumi.Engine.Tests.Net;

public sealed class WebSocketConnectionTests : IDisposable
{
    private readonly HttpListener m_Server;
    private readonly string m_Base;
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists before a test
    /// connects. StepUntil and the explicit Step calls advance this same world.
    /// </summary>
    private readonly Runtime m_World = new(new Sumi.Engine.Platform.Headless.HeadlessPlatform());
    private readonly List<string?> m_Auth = new();
    /// <summary>
    /// Taken while the test object is built; the ordering test expects this to be the one thread id
    /// its handlers see.
    /// </summary>
    private readonly int m_MainThread = Environment.CurrentManagedThreadId;

    public WebSocketConnectionTests()
    {
        m_Server = Loopback.Listen(out string prefix);
        m_Base = prefix["http://".Length..];
        _ = Task.Run(ServeAsync);
    }

    public void Dispose()
    {
        try { m_Server.Stop(); m_Server.Close(); } catch (ObjectDisposedException) { }
    }

    // "/two": two messages and an orderly close; "/big": one message over the client's limit;
    // "/refuse": a 404 instead of the upgrade; anything else: held open.
    private async Task ServeAsync()
    {
        while (m_Server.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener in Dispose makes the pending wait throw, and the catch turns
            // that into the normal end of the loop.
            try { ctx = await m_Server.GetContextAsync(); }
            catch (Exception) { return; }
            // Each request gets its own task, because a held connection would otherwise keep the
            // loop from accepting the next one.
            _ = Task.Run(async () =>
            {
                // Recorded before the upgrade is decided, so a refused request counts too; a
                // request without the header adds null.
                lock (m_Auth) m_Auth.Add(ctx.Request.Headers["Authorization"]);
                if (!ctx.Request.IsWebSocketRequest || ctx.Request.Url!.AbsolutePath == "/refuse")
                {
                    ctx.Response.StatusCode = 404;
                    ctx.Response.Close();
                    return;
                }
                try
                {
                    var socket = (await ctx.AcceptWebSocketAsync(null)).WebSocket;
                    switch (ctx.Request.Url!.AbsolutePath)
                    {
                        case "/two":
                            await socket.SendAsync(Encoding.UTF8.GetBytes("hello 猫"), WebSocketMessageType.Text, true, default);
                            await socket.SendAsync(Encoding.UTF8.GetBytes("{\"n\":2}"), WebSocketMessageType.Text, true, default);
                            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", default);
                            break;
                        case "/big":
                            // 5000 zero bytes are valid UTF-8, so the size is the only ground for
                            // the client to reject this message.
                            await socket.SendAsync(new byte[5000], WebSocketMessageType.Text, true, default);
                            // Waiting for the client keeps the server from closing first, so the
                            // end of the connection has to come from the client's limit.
                            await socket.ReceiveAsync(new byte[16], default);
                            break;
                        default:
                            await socket.ReceiveAsync(new byte[16], default);
                            break;
                    }
                }
                catch (Exception) { /* the client went away */ }
            });
        }
    }

    private void StepUntil(Func<bool> done) => Loopback.StepUntil(m_World, done);

    [Fact]
    public void Messages_and_the_close_arrive_in_order_on_the_main_thread_with_the_given_header()
    {
        var news = new List<string>();
        var threads = new HashSet<int>();
        var c = WebSocketConnection.Connect("ws://" + m_Base + "two", [new("Authorization", "Bearer t0k3n")]);
        c.opened += _ => { news.Add("opened"); threads.Add(Environment.CurrentManagedThreadId); };
        c.messageReceived += (_, text) => { news.Add(text); threads.Add(Environment.CurrentManagedThreadId); };
        c.closed += _ => { news.Add("closed"); threads.Add(Environment.CurrentManagedThreadId); };
        StepUntil(() => c.isClosed);
        Assert.Equal(["opened", "hello 猫", "{\"n\":2}", "closed"], news);
        Assert.Equal([m_MainThread], threads);
        Assert.Null(c.error);
        // Assert.Single also returns the element, so this checks that exactly one request came and
        // what it carried.
        Assert.Equal("Bearer t0k3n", Assert.Single(m_Auth));
    }

    [Fact]
    public void A_message_over_the_limit_ends_the_connection_with_the_reason()
    {
        var messages = 0;
        var c = WebSocketConnection.Connect("ws://" + m_Base + "big", null, maxMessageBytes: 1000);
        c.messageReceived += (_, _) => messages++;
        StepUntil(() => c.isClosed);
        Assert.Equal(0, messages);
        Assert.Contains("larger than 1000 bytes", c.error);
    }

    /// <summary>
    /// A null error stands for a well-formed address with nothing expected to listen there: some
    /// error must be set, but its text is left open.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/x", "Malformed URL")]
    [InlineData("not a url", "Malformed URL")]
    [InlineData("ws://127.0.0.1:1/", null)]
    public void An_address_that_cannot_be_reached_closes_once_with_an_error(string url, string? error)
    {
        int closed = 0;
        var c = WebSocketConnection.Connect(url);
        c.closed += _ => closed++;
        StepUntil(() => c.isClosed);
        // One more step after the close gives a repeated closed event the chance to show up in the
        // count.
        m_World.Step(1f / 60f);
        Assert.Equal(1, closed);
        Assert.False(c.isOpen);
        if (error is not null) Assert.Equal(error, c.error);
        else Assert.NotNull(c.error);
    }

    [Fact]
    public void Close_ends_an_open_connection_and_raises_closed_once_without_an_error()
    {
        int closed = 0;
        var c = WebSocketConnection.Connect("ws://" + m_Base + "hold");
        c.closed += _ => closed++;
        StepUntil(() => c.isOpen);
        c.Close();
        // The second call must change nothing: closed is still raised once and error stays null.
        c.Close();
        StepUntil(() => c.isClosed);
        m_World.Step(1f / 60f);
        Assert.Equal((1, null), (closed, c.error));
    }

    [Fact]
    public void A_refused_upgrade_says_so()
    {
        var c = WebSocketConnection.Connect("ws://" + m_Base + "refuse");
        StepUntil(() => c.isClosed);
        Assert.Equal("The server refused the WebSocket upgrade", c.error);
    }
}
