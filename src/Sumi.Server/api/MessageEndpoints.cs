using System.Net.WebSockets;
using System.Text;
using Sumi.Server.Game;
using Sumi.Server.Http;

namespace Sumi.Server.Api;

/// <summary>Pushed messages over a WebSocket. A socket sends what is waiting at once and then
/// whenever this instance queues more, or every few seconds for messages queued elsewhere.</summary>
internal static class MessageEndpoints
{
    private static readonly TimeSpan POLL = TimeSpan.FromSeconds(2);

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
            var receiving = DrainAsync(socket, closed);
            try
            {
                while (!closed.IsCancellationRequested && socket.State == WebSocketState.Open)
                {
                    var pending = await services.Db.ReadAsync(tx => Messages.PendingAsync(tx, playerId));
                    foreach (var (id, body) in pending)
                    {
                        await socket.SendAsync(Encoding.UTF8.GetBytes(body), WebSocketMessageType.Text, true, closed.Token);
                        await services.Db.WriteAsync(async tx => { await Messages.MarkDeliveredAsync(tx, id); return true; });
                    }
                    try
                    {
                        await signal.WaitAsync(POLL, closed.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        break;
                    }
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // The client went away.
            }
            closed.Cancel();
            await receiving;
        });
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
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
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
