using System.Net.WebSockets;

namespace Sumi.Server.Tests;

/// <summary>The pushed-message socket when its server stops.</summary>
public sealed class MessageSocketTests
{
    [Fact]
    public async Task AStoppingServerClosesItsSocketsAsGoingAwayInsteadOfWaitingForTheClients()
    {
        var server = await TestServer.StartAsync(Backends.SQLITE, TimeProvider.System);
        var player = await server.Client.NewPlayerAsync();
        using var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + player.Token);
        await socket.ConnectAsync(new Uri(server.BaseUrl.Replace("http", "ws") + "/v1/messages"), CancellationToken.None);

        // A client that only listens: the stop must not wait for it to go.
        var receive = socket.ReceiveAsync(new byte[1024], CancellationToken.None);
        var stop = server.DisposeAsync().AsTask();
        var result = await receive.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(WebSocketMessageType.Close, result.MessageType);
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, result.CloseStatus);
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        // Well before the host's own limit for open requests (30 s).
        await stop.WaitAsync(TimeSpan.FromSeconds(20));
    }
}
