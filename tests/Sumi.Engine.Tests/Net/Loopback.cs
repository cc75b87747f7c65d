using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Sumi.Engine.Tests.Net;

/// <summary>Loopback servers and waits for the network tests, safe beside other test runs on one machine.</summary>
internal static class Loopback
{
    /// <summary>How long an answer may take on a loaded machine before the test gives up.</summary>
    public static readonly TimeSpan WAIT = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A started listener on a free port, and its "http://127.0.0.1:port/" prefix. The listener
    /// cannot ask for port 0, so a port found free is tried, and another one when something else
    /// took it first.
    /// </summary>
    public static HttpListener Listen(out string prefix)
    {
        for (int attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                prefix = $"http://127.0.0.1:{port}/";
                return listener;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
    }

    /// <summary>A loopback port held bound but never listened on: connections to it are refused, and no other server can be given it.</summary>
    public static Socket RefusingPort(out int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        return socket;
    }

    /// <summary>Steps <paramref name="world"/> a frame at a time until <paramref name="done"/>, failing after <see cref="WAIT"/> of the wall clock.</summary>
    public static void StepUntil(Runtime world, Func<bool> done, string what = "the awaited state never came")
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < WAIT)
        {
            world.Step(1f / 60f);
            if (!done()) Thread.Sleep(5);
        }
        Assert.True(done(), what);
    }
}
