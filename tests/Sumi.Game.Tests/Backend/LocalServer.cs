using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Sumi.Server;
using Sumi.Server.Settings;

namespace Sumi.Game.Tests.Backend;

/// <summary>
/// The real server, started in this process on a free loopback port with a fresh SQLite file. Its
/// raw HTTP client sets up what no game screen sends (social friendships, another player's progress).
/// </summary>
internal sealed class LocalServer : IDisposable
{
    private SumiServerHost? m_Host;
    // Given for a server that stops and comes back on the same address; held while it is stopped.
    private readonly string? m_FixedUrl;
    private Socket? m_Hold;

    private LocalServer(string folder, SumiServerHost host, ServerSettings settings, string? fixedUrl)
    {
        this.folder = folder;
        m_Host = host;
        this.settings = settings;
        m_FixedUrl = fixedUrl;
    }

    public string folder { get; }
    public ServerSettings settings { get; }
    public string baseUrl => m_Host?.BaseUrl ?? throw new InvalidOperationException("The server was stopped.");
    public string databasePath => Path.Combine(folder, "server.db");
    public readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>A fresh server; <paramref name="configure"/> changes its settings (limits are off for tests), <paramref name="clock"/> its clock.</summary>
    public static LocalServer Start(Action<ServerSettings>? configure = null, string? folder = null, string? urls = null, TimeProvider? clock = null)
    {
        folder ??= Directory.CreateTempSubdirectory("sumi-client-server-").FullName;
        var options = SumiServerOptions.Embedded(Path.Combine(folder, "server.db"));
        if (clock is not null) options.Clock = clock;
        options.Settings.RateLimits = RateLimitSettings.Off();
        configure?.Invoke(options.Settings);
        if (urls is not null) options.Urls = urls;
        // Started outside any engine world, so none of the server's threads carries one.
        var host = ExecutionContextFree(() => SumiServerHost.StartAsync(options));
        return new LocalServer(folder, host, options.Settings, urls);
    }

    /// <summary>
    /// A fresh server on a loopback port of its own, for a test that stops it and starts it again on
    /// the same address: a free port is tried, and another one when something else took it first.
    /// </summary>
    public static LocalServer StartOnFixedPort(string folder)
    {
        for (int attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            try { return Start(folder: folder, urls: $"http://127.0.0.1:{port}"); }
            catch (IOException) when (attempt < 10) { }
        }
    }

    /// <summary>The stopped server started again on its folder and address.</summary>
    public LocalServer Restart()
    {
        string url = m_FixedUrl ?? throw new InvalidOperationException("Only a server on a fixed address starts again.");
        Stop();
        ReleaseHold();
        return Start(folder: folder, urls: url);
    }

    private static T ExecutionContextFree<T>(Func<Task<T>> start)
    {
        using (ExecutionContext.SuppressFlow())
            return Task.Run(start).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Stops listening; the database stays for a restart on the same folder. A fixed address stays
    /// bound without listening, so the client meets a refusal and no other test's server is given it.
    /// </summary>
    public void Stop()
    {
        var host = m_Host;
        m_Host = null;
        if (host is null) return;
        host.StopAsync().GetAwaiter().GetResult();
        if (m_FixedUrl is not null) m_Hold = Hold(new Uri(m_FixedUrl).Port);
    }

    private static Socket? Hold(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // The stopped server's connections linger on the port for a while.
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    private void ReleaseHold()
    {
        m_Hold?.Dispose();
        m_Hold = null;
    }

    public void Dispose()
    {
        Stop();
        ReleaseHold();
        http.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // Raw calls --------------------------------------------------------------------------------

    public JsonObject Post(string route, JsonObject body, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + route) { Content = JsonContent.Create(body) };
        if (bearer is not null) request.Headers.Authorization = new("Bearer", bearer);
        using var response = http.Send(request);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{route}: {(int)response.StatusCode} {text}");
        return JsonNode.Parse(text)!.AsObject();
    }

    /// <summary>A social identity of the stand-in network: (access token, user id).</summary>
    public (string token, string userId) SocialSignIn(string name)
    {
        var answer = Post(Sumi.Contract.Routes.SOCIAL_LOGIN, new JsonObject { ["displayName"] = name });
        return (answer["accessToken"]!.GetValue<string>(), answer["userId"]!.GetValue<string>());
    }

    /// <summary>One side asks for the friendship (it holds once both have asked).</summary>
    public void BefriendSocial(string token, string otherUserId) =>
        Post(Sumi.Contract.Routes.SOCIAL_FRIENDS, new JsonObject { ["userId"] = otherUserId }, token);

    /// <summary>A player of another device: (player id, bearer token).</summary>
    public (string playerId, string token) OtherDevice(string deviceId)
    {
        var answer = Post(Sumi.Contract.Routes.AUTH_DEVICE, new JsonObject { ["deviceId"] = deviceId, ["deviceSecret"] = "secret-of-" + deviceId + "-0123456789", ["displayName"] = deviceId });
        return (answer["playerId"]!.GetValue<string>(), answer["authToken"]!.GetValue<string>());
    }

    public JsonNode? Event(string token, string eventKey, JsonObject attributes) =>
        Post(Sumi.Contract.Routes.EVENTS, new JsonObject { ["eventKey"] = eventKey, ["attributes"] = attributes }, token)["scriptData"]?["data"];

    /// <summary>A player's whole progress document, read behind the game's back.</summary>
    public JsonObject Progress(string token) =>
        Event(token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "" })!.AsArray()[0]!.AsObject();
}
