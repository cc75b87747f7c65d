using System.Net.WebSockets;
using System.Text;
using Sumi.Server.Game;
using Sumi.Server.Http;

namespace Sumi.Server.Api;

/// <summary>Pushed messages over a WebSocket. A socket sends what is waiting at once and then
/// whenever this instance queues more, or every few seconds for messages queued elsewhere. When the
/// server stops, each socket is closed as going away, so the stop does not wait for the clients and
/// they connect again (to another instance, or to this one when it is back).</summary>
internal static class MessageEndpoints
{
    private static readonly TimeSpan POLL = TimeSpan.FromSeconds(2);
    // How long a stopping server waits for a client to answer its close.
    private static readonly TimeSpan CLOSE_WAIT = TimeSpan.FromSeconds(2);

    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapGet(Routes.MESSAGES, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            if (!context.WebSockets.IsWebSocketRequest)
            {
                throw ApiException.BadRequest("WEBSOCKET_REQUIRED", "This address takes a WebSocket upgrade.");
            }
            using var slot = services.Limits.OpenSocket(playerId);
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            using var signal = new SemaphoreSlim(0);
            using var subscription = services.Hub.Listen(playerId, signal);
            using var closed = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
            var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
            using var sending = CancellationTokenSource.CreateLinkedTokenSource(closed.Token, stopping);
            var receiving = DrainAsync(socket, closed);
            try
            {
                while (!sending.IsCancellationRequested && socket.State == WebSocketState.Open)
                {
                    var pending = await services.Db.ReadAsync(tx => Messages.PendingAsync(tx, playerId));
                    foreach (var (id, body) in pending)
                    {
                        await socket.SendAsync(Encoding.UTF8.GetBytes(body), WebSocketMessageType.Text, true, sending.Token);
                        await services.Db.WriteAsync(async tx => { await Messages.MarkDeliveredAsync(tx, id); return true; });
                    }
                    try
                    {
                        await signal.WaitAsync(POLL, sending.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        break;
                    }
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // The client went away, or the server is stopping.
            }
            if (stopping.IsCancellationRequested && !closed.IsCancellationRequested) await GoingAwayAsync(socket, receiving);
            closed.Cancel();
            await receiving;
        });
    }

    /// <summary>Closes the socket as going away and waits a moment for the client's answer.</summary>
    private static async Task GoingAwayAsync(WebSocket socket, Task receiving)
    {
        try
        {
            using var limit = new CancellationTokenSource(CLOSE_WAIT);
            if (socket.State == WebSocketState.Open)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.EndpointUnavailable, "server stopping", limit.Token);
            }
            await receiving.WaitAsync(limit.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or TimeoutException)
        {
            // The client did not answer in time; the socket is dropped.
        }
    }

    /// <summary>The client sends nothing we use; reading notices when it closes.</summary>
    private static async Task DrainAsync(WebSocket socket, CancellationTokenSource closed)
    {
        var buffer = new byte[1024];
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                var result = await socket.ReceiveAsync(buffer, closed.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // The client's own close is answered; the answer to ours needs none.
                    if (socket.State == WebSocketState.CloseReceived)
                    {
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                    }
                    break;
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            // Closed or aborted.
        }
        closed.Cancel();
    }
}
