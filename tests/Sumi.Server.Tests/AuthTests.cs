/*
 * Checks how players get their sessions: device login, social connect, the refusal of bad tokens,
 * and what the database keeps of the secrets. Each test asks the shared pool for the server of its
 * backend and makes its own devices and social identities, so that players left by other tests do
 * not matter. Most go through ApiClient; the malformed connect builds its own request to control
 * the Authorization header, and the hash test starts a private server whose files it can read.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

public sealed class AuthTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// One row for each configured database, so each theory using it runs once with SQLite alone
    /// and twice when PostgreSQL is configured.
    /// </summary>
    public static TheoryData<string> Backends_ => Backends.All();

    [Theory, MemberData(nameof(Backends_))]
    public async Task DeviceLoginRegistersOnceAndThenRequiresTheSameSecret(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var deviceId = "device-" + Guid.NewGuid().ToString("N");
        var first = await client.DeviceLoginAsync(deviceId, "a-long-device-secret");
        var again = await client.DeviceLoginAsync(deviceId, "a-long-device-secret");
        var wrong = await client.DeviceLoginAsync(deviceId, "another-long-secret!");

        Assert.True(first.Body!["newPlayer"]!.GetValue<bool>());
        Assert.Equal("Unknown", first.Body["displayName"]!.GetValue<string>());
        Assert.False(again.Body!["newPlayer"]!.GetValue<bool>());
        Assert.Equal(first.Body["playerId"]!.GetValue<string>(), again.Body["playerId"]!.GetValue<string>());
        // Each login issues a new token, even though the player is the same.
        Assert.NotEqual(first.Body["authToken"]!.GetValue<string>(), again.Body["authToken"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.Forbidden, wrong.Status);
        Assert.Equal("BAD_DEVICE_SECRET", wrong.ErrorCode);
    }

    /// <summary>
    /// Five kinds per backend. The names are matched by the switches in the test below, where an
    /// unknown name would fall through to a well-formed request, so both places must change
    /// together.
    /// </summary>
    public static IEnumerable<object[]> MalformedSocialTokens() => Backends.Cross(
    [
        ["empty access token"], ["over-long access token"], ["empty bearer"], ["over-long bearer"], ["not a bearer"],
    ]);

    /// <summary>A connect whose access token, or whose current player's token, is malformed is
    /// refused: it is never taken as a connect without a current player.</summary>
    [Theory, MemberData(nameof(MalformedSocialTokens))]
    public async Task ASocialConnectWithAMalformedTokenIssuesNoSession(string backend, string kind)
    {
        var server = await pool.ServerAsync(backend);
        var (_, access) = await server.Client.SocialLoginAsync("Hana");
        // The over-long token starts with the real one, so a server that compared only a prefix or
        // cut the text short would accept it and fail the test.
        string accessToken = kind switch
        {
            "empty access token" => "",
            "over-long access token" => access + new string('x', 200),
            _ => access,
        };
        // Null sends no Authorization header, which leaves the access token as the only malformed
        // part for the first two kinds.
        string? authorization = kind switch
        {
            "empty bearer" => "Bearer ",
            "over-long bearer" => "Bearer " + new string('x', 300),
            "not a bearer" => "Basic " + Convert.ToBase64String("a:b"u8),
            _ => null,
        };
        // Counted after the social login, which may store rows itself, so that the comparison at
        // the end covers the refused connect alone.
        long before = await server.StoredRowsAsync();
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/auth/social")
        {
            Content = new StringContent(new JsonObject { ["accessToken"] = accessToken, ["syncDisplayName"] = true }.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
        };
        if (authorization != null)
        {
            // Added without validation so that malformed values go out as written instead of being
            // parsed by HttpClient first.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }
        using var response = await http.SendAsync(request);
        var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        // Either status counts as a refusal; the kind is put in the message to tell which row
        // failed.
        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.Unauthorized, $"{kind}: {response.StatusCode}");
        Assert.Null(body["authToken"]);
        Assert.NotNull(body["error"]?["code"]);
        Assert.Equal(before, await server.StoredRowsAsync());
    }

    [Theory]
    [MemberData(nameof(ProtectedCalls))]
    public async Task EveryPlayerCallNeedsAValidToken(string backend, string method, string path)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        // Covers no token, a short unknown one and one of 500 characters, which must all get the
        // same answer.
        foreach (var token in new string?[] { null, "not-a-token", new string('x', 500) })
        {
            // The POST body is an empty object without fields such as eventKey, so the 401 also
            // shows that the token is judged before the content.
            var reply = await client.SendAsync(new HttpMethod(method), path, method == "POST" ? new JsonObject() : null, token);
            Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
            Assert.Equal("UNAUTHORIZED", reply.ErrorCode);
        }
    }

    /// <summary>
    /// Twelve calls per backend. The list is kept by hand, so a new call that needs a player must
    /// be added here to be covered.
    /// </summary>
    public static IEnumerable<object[]> ProtectedCalls() => Backends.Cross(
    [
        ["GET", "/v1/account"], ["POST", "/v1/events"], ["GET", "/v1/friends"], ["GET", "/v1/achievements"],
        ["POST", "/v1/achievements/Share"], ["POST", "/v1/virtual-goods/buy"], ["GET", "/v1/downloadables/pack"],
        ["GET", "/v1/leaderboards/LEADERBOARD_WRITING"], ["GET", "/v1/leaderboards/LEADERBOARD_WRITING/around-me"],
        ["POST", "/v1/leaderboards/entries"], ["GET", "/v1/messages"], ["POST", "/v1/purchases"],
    ]);

    [Theory, MemberData(nameof(Backends_))]
    public async Task ConnectLinksTheDevicePlayerThenSwitchesOtherDevicesToIt(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var first = await client.NewPlayerAsync();
        var (socialId, access) = await client.SocialLoginAsync("Hoa");

        // The device player connects: same player (the client only submits leaderboards).
        var linked = await client.ConnectAsync(access, first.Token);
        Assert.Equal(first.Id, linked.Body!["playerId"]!.GetValue<string>());
        Assert.False(linked.Body["newPlayer"]!.GetValue<bool>());
        Assert.False(linked.Body["switched"]!.GetValue<bool>());
        Assert.Equal("Hoa", linked.Body["displayName"]!.GetValue<string>());
        // Uses the token from before the connect, which must stay valid after linking.
        var account = await client.GetAsync("/v1/account", first.Token);
        Assert.Equal(socialId, account.Body!["externalIds"]!["FB"]!.GetValue<string>());

        // Another device connects the same identity: it switches to the first player.
        var second = await client.NewPlayerAsync();
        var switched = await client.ConnectAsync(access, second.Token);
        Assert.Equal(first.Id, switched.Body!["playerId"]!.GetValue<string>());
        Assert.True(switched.Body["switched"]!.GetValue<bool>());
        // The second device's own token still names its unlinked player. The identity already
        // belongs to the first player, so with switching forbidden the only answer left is a
        // conflict.
        var refused = await client.ConnectAsync(access, second.Token, switchIfPossible: false);
        Assert.Equal(HttpStatusCode.Conflict, refused.Status);

        // Without a current player (social login at start): the linked player.
        var direct = await client.ConnectAsync(access, null);
        Assert.Equal(first.Id, direct.Body!["playerId"]!.GetValue<string>());
        Assert.False(direct.Body["newPlayer"]!.GetValue<bool>());
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task ConnectWithoutALinkablePlayerCreatesOne(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var (_, fresh) = await client.SocialLoginAsync("Nam");
        var created = await client.ConnectAsync(fresh, null);
        Assert.True(created.Body!["newPlayer"]!.GetValue<bool>());
        // With no current player there is nothing to switch from, so a new player alone does not
        // count as a switch; further down, the same creation with a device player present does.
        Assert.False(created.Body["switched"]!.GetValue<bool>());
        var progress = await client.ProgressAsync(created.Body["authToken"]!.GetValue<string>());
        Assert.Empty(progress.AsObject());

        var device = await client.NewPlayerAsync();
        var (_, other) = await client.SocialLoginAsync("Vy");
        // The identity is new and could be linked to the device player, but doNotLink forces a
        // separate player, and the session moves to that one.
        var separate = await client.ConnectAsync(other, device.Token, doNotLink: true);
        Assert.True(separate.Body!["newPlayer"]!.GetValue<bool>());
        Assert.NotEqual(device.Id, separate.Body["playerId"]!.GetValue<string>());
        Assert.True(separate.Body["switched"]!.GetValue<bool>());

        var bad = await client.ConnectAsync("no-such-access-token", null);
        Assert.Equal(HttpStatusCode.Unauthorized, bad.Status);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task TokensAndSecretsAreStoredOnlyAsHashes(string backend)
    {
        // The check reads database files from a directory of its own, so for other backends the
        // test returns before asserting anything.
        if (backend != Backends.SQLITE)
        {
            return;
        }
        var directory = Path.Combine(Path.GetTempPath(), "sumi-secrets-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(directory, "s.db");
        string token, access;
        // The block ends, and with it the server, before the files are read, so the search sees
        // what was left on disk after shutdown.
        await using (var host = await SumiServerHost.StartAsync(new SumiServerOptions { DatabasePath = path }))
        {
            using var client = new ApiClient(host.BaseUrl);
            var reply = await client.DeviceLoginAsync("dev-hash-check", "plain-device-secret-123");
            token = reply.Body!["authToken"]!.GetValue<string>();
            (_, access) = await client.SocialLoginAsync("Mai");
        }
        // Joins all files in the directory, so whatever the database writes beside s.db is
        // searched too. Bytes that are not valid text are replaced in decoding, while plain ASCII
        // stays searchable.
        var bytes = string.Join("", Directory.GetFiles(directory).Select(f => File.ReadAllText(f)));
        Assert.DoesNotContain("plain-device-secret-123", bytes);
        Assert.DoesNotContain(token, bytes);
        Assert.DoesNotContain(access, bytes);
        Directory.Delete(directory, true);
    }
}
