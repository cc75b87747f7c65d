/*
 * Forwards bytes both ways between clients of a loopback port and a target address, and can break
 * and restore that path. Listen starts an accept loop, which starts one RelayAsync per connection.
 * CutAsync stops the listener and closes the registered sockets, and Mend listens again on the
 * port kept in Port, so clients need no new address.
 */
using System.Net;
using System.Net.Sockets;

namespace Sumi.Server.Tests;

/// <summary>A loopback port that relays every connection to another address, for a database host
/// that a test takes away (every open connection dropped, new ones refused) and brings back.</summary>
public sealed class TcpRelay : IAsyncDisposable
{
    private readonly string m_TargetHost;
    private readonly int m_TargetPort;
    /// <summary>
    /// Guards m_Open and m_Listener, which the relay tasks and the cutting test touch at the same
    /// time.
    /// </summary>
    private readonly object m_Lock = new();
    private readonly List<TcpClient> m_Open = [];
    private TcpListener? m_Listener;
    private Task m_Accepting = Task.CompletedTask;

    private TcpRelay(string targetHost, int targetPort)
    {
        m_TargetHost = targetHost;
        m_TargetPort = targetPort;
    }

    public int Port { get; private set; }

    public static TcpRelay Start(string targetHost, int targetPort)
    {
        var relay = new TcpRelay(targetHost, targetPort);
        relay.Listen(0);
        return relay;
    }

    /// <summary>Drops every relayed connection and refuses new ones.</summary>
    public async Task CutAsync()
    {
        TcpListener? listener;
        List<TcpClient> open;
        // Takes the listener and the connections out under the lock and closes them outside it. A
        // second cut finds null and an empty list and does nothing, so disposing after a cut
        // works.
        lock (m_Lock)
        {
            listener = m_Listener;
            m_Listener = null;
            open = [.. m_Open];
            m_Open.Clear();
        }
        // Stopping makes the pending accept throw, which ends the accept loop awaited below.
        listener?.Stop();
        foreach (var client in open)
        {
            // Reset at once, as a host that went away would.
            client.Client?.Close(0);
            client.Dispose();
        }
        await m_Accepting;
    }

    /// <summary>Accepts connections again on the same port.</summary>
    public void Mend() => Listen(Port);

    private void Listen(int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        // Must be set before Start, which binds the socket. It lets Mend bind the same port while
        // remains of old connections still hold it.
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        // Port 0 asks for any free port, so the one given is read back here for Mend to use again.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        lock (m_Lock)
        {
            m_Listener = listener;
        }
        m_Accepting = AcceptAsync(listener);
    }

    private async Task AcceptAsync(TcpListener listener)
    {
        while (true)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so one long connection does not hold up the next.
            _ = RelayAsync(inbound);
        }
    }

    private async Task RelayAsync(TcpClient inbound)
    {
        var outbound = new TcpClient();
        lock (m_Lock)
        {
            // Both ends are registered before the connect, so a cut can also drop a connection
            // still being set up.
            m_Open.Add(inbound);
            m_Open.Add(outbound);
        }
        try
        {
            await outbound.ConnectAsync(m_TargetHost, m_TargetPort);
            var a = inbound.GetStream();
            var b = outbound.GetStream();
            // When either direction ends, the finally block disposes both sockets, which also ends
            // the other copy.
            await Task.WhenAny(a.CopyToAsync(b), b.CopyToAsync(a));
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Cut, or one side went away.
        }
        finally
        {
            inbound.Dispose();
            outbound.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await CutAsync();
}
