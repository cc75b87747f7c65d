/*
 * Starts a server with chosen limits switched on, uses up the allowance, and checks that the next
 * request gets 429 while others are still served. StartAsync turns every limit off before a test
 * sets its own, and AssertRefused checks the refusal. Where a refusal must leave no trace, stored
 * rows or progress values are counted as well. Limits run on the real clock, so tests that wait
 * for an allowance to return poll until WAIT has passed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

/// <summary>What one address or one player may do before the server answers 429, each test on a
/// server of its own so the counts start fresh.</summary>
public sealed class RateLimitTests
{
    public static TheoryData<string> Backends_ => Backends.All();

    /// <summary>
    /// Upper bound for the polling loops; a loop that reaches it ends and lets the assertion after
    /// it fail.
    /// </summary>
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Off() has to come before the callback, since it replaces the whole settings object and would
    /// wipe the test's choices. With the other limits off, a 429 can only come from those the test
    /// set.
    /// </summary>
    private static Task<TestServer> StartAsync(string backend, Action<RateLimitSettings> limits) =>
        TestServer.StartAsync(backend, TimeProvider.System, settings =>
        {
            settings.RateLimits = RateLimitSettings.Off();
            limits(settings.RateLimits);
        });

    private static void AssertRefused(Reply reply)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, reply.Status);
        Assert.Equal("RATE_LIMITED", reply.ErrorCode);
    }

    /// <summary>
    /// Social sign-ins and player logins have separate allowances, and a refused request must be
    /// stopped before it stores anything.
    /// </summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task SignInsAndLoginsFromOneAddressAreLimited(string backend)
    {
        await using var server = await StartAsync(backend, l => { l.SocialSignInsPerMinute = 3; l.LoginsPerMinute = 5; });
        var client = server.Client;
        for (int i = 0; i < 3; i++)
        {
            await client.SocialLoginAsync("Hana" + i);
        }
        // Taken after the allowed sign-ins, so the equal count afterwards shows that the refused
        // one added no rows.
        long before = await server.StoredRowsAsync();
        AssertRefused(await client.PostAsync("/social/v1/login", new JsonObject { ["displayName"] = "Flood" }));
        Assert.Equal(before, await server.StoredRowsAsync());

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await client.DeviceLoginAsync("device-" + i, "device-secret-" + i + "-long")).Status);
        }
        before = await server.StoredRowsAsync();
        AssertRefused(await client.DeviceLoginAsync("device-flood", "device-secret-flood-long"));
        // Connecting draws on the same allowance as device logins, already spent here. The token
        // is made up, so a 429 also shows that the limit is applied before the token is judged.
        AssertRefused(await client.ConnectAsync("any-access-token", null));
        Assert.Equal(before, await server.StoredRowsAsync());
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task PicturesFromOneAddressAreLimited(string backend)
    {
        await using var server = await StartAsync(backend, l => l.PicturesPerMinute = 5);
        var (user, _) = await server.Client.SocialLoginAsync("Pictured");
        for (int i = 0; i < 5; i++)
        {
            Assert.NotEmpty(await server.Client.BytesAsync($"/social/v1/{user}/picture?height={50 + i * 20}"));
        }
        // This height was served in the first round of the loop; asking for it again still counts
        // against the limit.
        AssertRefused(await server.Client.GetAsync($"/social/v1/{user}/picture?height=50"));
    }

    /// <summary>
    /// The allowance belongs to the player and not to the address: both players call from the same
    /// client, yet only the flooder is refused.
    /// </summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task APlayersRequestsAreLimitedAndAnothersAreNot(string backend)
    {
        await using var server = await StartAsync(backend, l => { l.PlayerRequestBurst = 10; l.PlayerRequestsPerSecond = 1; });
        var client = server.Client;
        var flooder = await client.NewPlayerAsync();
        var other = await client.NewPlayerAsync();
        var replies = new List<Reply>();
        // Started before the first request, so the measured time covers every refill the flood
        // could have used.
        var flood = Stopwatch.StartNew();
        for (int i = 0; i < 20; i++)
        {
            replies.Add(await client.EventAsync(flooder.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.wrongWords.w" + i, ["VAL"] = i }));
        }
        // The limiter's bucket runs on the real clock: ten at once, then one back for each second the
        // flood lasted on this machine (its timer may have ticked once more).
        int refills = (int)Math.Ceiling(flood.Elapsed.TotalSeconds) + 1;
        int answered = replies.Count(r => r.Status == HttpStatusCode.OK);
        Assert.InRange(answered, 10, 10 + refills);
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.OK), AssertRefused);

        Assert.Equal(HttpStatusCode.OK, (await client.EventAsync(other.Token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "" })).Status);
        // The flooder's next request waits for the bucket's next tick, however late a loaded machine brings it.
        var waited = Stopwatch.StartNew();
        Reply read;
        // The condition sends the request and keeps its reply, so the loop ends with the first
        // answered one in read. Until then each reply must be a proper refusal.
        while ((read = await client.EventAsync(flooder.Token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "" })).Status != HttpStatusCode.OK && waited.Elapsed < WAIT)
        {
            AssertRefused(read);
            await Task.Delay(100);
        }
        Assert.Equal(HttpStatusCode.OK, read.Status);
        // The empty path returns the whole document. Each update used its own key, so the number
        // of words equals the number answered only if refused updates stored nothing.
        Assert.Equal(answered, read.Data!.AsArray()[0]!["user"]!["wrongWords"]!.AsObject().Count);
    }

    /// <summary>
    /// The limit is on sockets held open at the same time, counted per player, and closing one
    /// gives its place back.
    /// </summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task APlayerHoldsAtMostTheSocketsAllowed(string backend)
    {
        await using var server = await StartAsync(backend, l => l.SocketsPerPlayer = 2);
        var player = await server.Client.NewPlayerAsync();
        var other = await server.Client.NewPlayerAsync();
        // Replacing http with ws turns https into wss as well, so the scheme stays right for
        // either.
        var address = new Uri(server.BaseUrl.Replace("http", "ws") + "/v1/messages");
        // Returns the socket whether or not it connected. A refused handshake throws, and
        // swallowing that lets the caller look at State and HttpStatusCode.
        async Task<ClientWebSocket> OpenAsync(string token)
        {
            var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
            // Must be set before connecting; without it HttpStatusCode would not hold the 429 the
            // test looks for.
            socket.Options.CollectHttpResponseDetails = true;
            try
            {
                await socket.ConnectAsync(address, CancellationToken.None);
            }
            catch (WebSocketException)
            {
            }
            return socket;
        }

        using var first = await OpenAsync(player.Token);
        using var second = await OpenAsync(player.Token);
        using var third = await OpenAsync(player.Token);
        using var others = await OpenAsync(other.Token);
        Assert.Equal(WebSocketState.Open, first.State);
        Assert.Equal(WebSocketState.Open, second.State);
        Assert.Equal(HttpStatusCode.TooManyRequests, third.HttpStatusCode);
        Assert.Equal(WebSocketState.Open, others.State);

        await first.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        // The server lets go of the closed socket's place on its own time.
        ClientWebSocket? again = null;
        var waited = Stopwatch.StartNew();
        // The null start makes the first pass run. A ClientWebSocket can't connect twice, so each
        // failed one is disposed and a new one opened until the freed place is available or WAIT
        // runs out.
        while (again?.State != WebSocketState.Open && waited.Elapsed < WAIT)
        {
            again?.Dispose();
            await Task.Delay(20);
            again = await OpenAsync(player.Token);
        }
        Assert.Equal(WebSocketState.Open, again!.State);
        again.Dispose();
    }
}
