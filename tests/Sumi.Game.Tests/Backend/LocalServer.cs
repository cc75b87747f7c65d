using System.Net.Http.Json;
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

    private LocalServer(string folder, SumiServerHost host, ServerSettings settings)
    {
        this.folder = folder;
        m_Host = host;
        this.settings = settings;
    }

    public string folder { get; }
    public ServerSettings settings { get; }
    public string baseUrl => m_Host?.BaseUrl ?? throw new InvalidOperationException("The server was stopped.");
    public string databasePath => Path.Combine(folder, "server.db");
    public readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>A fresh server; <paramref name="configure"/> changes its settings (limits are off for tests).</summary>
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
        return new LocalServer(folder, host, options.Settings);
    }

    private static T ExecutionContextFree<T>(Func<Task<T>> start)
    {
        using (ExecutionContext.SuppressFlow())
            return Task.Run(start).GetAwaiter().GetResult();
    }

    /// <summary>Stops listening; the database stays for a restart on the same folder.</summary>
    public void Stop()
    {
        var host = m_Host;
        m_Host = null;
        if (host is not null) host.StopAsync().GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Stop();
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
