/*
 * Sends HTTP requests to one or more server addresses and turns the answers into Reply values for
 * the tests. Address picks the server for each call, SendAsync and BytesPostAsync build the
 * request and read the answer, and the other calls are built on those two, except BytesAsync,
 * which fetches raw bytes. The login helpers yield ids and tokens, which the caller passes back
 * in, since the client keeps no session. Its only changing state is the counter behind the
 * alternation, so two calls in a row may reach different instances.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>Speaks the wire protocol the way the game's client does. Given several instances'
/// addresses it alternates between them on every request, as a round-robin balancer would.</summary>
public sealed class ApiClient : IDisposable
{
    private readonly HttpClient m_Http;
    private readonly Uri[] m_BaseUrls;
    /// <summary>
    /// Starts at -1 because Address increments before it reads: the first request gets 0, the first
    /// address.
    /// </summary>
    private int m_Next = -1;

    public ApiClient(params string[] baseUrls)
    {
        m_BaseUrls = baseUrls.Select(u => new Uri(u)).ToArray();
        m_Http = new HttpClient();
    }

    private Uri Address(string path)
    {
        // The cast to uint keeps the index from going negative once the counter passes
        // int.MaxValue. With two addresses, 2147483647 gives index 1, and the next value,
        // -2147483648, is read as 2147483648 and gives 0, so the alternation goes on. Interlocked
        // gives parallel requests distinct counter values.
        var baseUrl = m_BaseUrls[(int)((uint)Interlocked.Increment(ref m_Next) % m_BaseUrls.Length)];
        // An absolute URL given as the path replaces the base address, so a URL taken from a
        // server's answer can be passed here as it is.
        return new Uri(baseUrl, path);
    }

    public async Task<Reply> SendAsync(HttpMethod method, string path, JsonNode? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, Address(path));
        if (body != null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        }
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await m_Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty answer becomes a null body, while text that is not JSON throws here;
        // BytesPostAsync tolerates such text instead.
        return new Reply(response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    public Task<Reply> RawAsync(string path, string content, string? token) => BytesPostAsync(path, Encoding.UTF8.GetBytes(content), token);

    /// <summary>A body sent byte for byte, for text no encoder would produce.</summary>
    public async Task<Reply> BytesPostAsync(string path, byte[] content, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Address(path)) { Content = new ByteArrayContent(content) };
        // Set by hand because ByteArrayContent brings no content type of its own; unlike the
        // StringContent in SendAsync, this one names no charset.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await m_Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonNode? node = null;
        try
        {
            // An answer that is not JSON leaves the node null, so a test can still check the
            // status.
            node = text.Length == 0 ? null : JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return new Reply(response.StatusCode, node);
    }

    public Task<Reply> GetAsync(string path, string? token = null) => SendAsync(HttpMethod.Get, path, null, token);

    public Task<Reply> PostAsync(string path, JsonNode body, string? token = null) => SendAsync(HttpMethod.Post, path, body, token);

    /// <summary>
    /// Sends no token, and GetByteArrayAsync throws on a status that is not a success, so tests of
    /// refusals use GetAsync.
    /// </summary>
    public async Task<byte[]> BytesAsync(string path) => await m_Http.GetByteArrayAsync(Address(path));

    public async Task<Player> NewPlayerAsync()
    {
        // A fresh GUID keeps tests that share a server from logging in as each other's device. The
        // secret is derived from the id, so a test can log in again from the player's device id
        // alone.
        var deviceId = "device-" + Guid.NewGuid().ToString("N");
        var reply = await DeviceLoginAsync(deviceId, "secret-" + deviceId);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return new Player(reply.Body!["playerId"]!.GetValue<string>(), reply.Body["authToken"]!.GetValue<string>(), deviceId);
    }

    /// <summary>
    /// Leaves the status unchecked so that tests can also provoke a refusal; NewPlayerAsync adds
    /// the check.
    /// </summary>
    public Task<Reply> DeviceLoginAsync(string deviceId, string secret) =>
        PostAsync("/v1/auth/device", new JsonObject { ["deviceId"] = deviceId, ["deviceSecret"] = secret, ["displayName"] = "Unknown" });

    /// <summary>
    /// The attributes become a child of the request body, and a JsonNode can have only one parent,
    /// so each call needs a new object.
    /// </summary>
    public Task<Reply> EventAsync(string token, string eventKey, JsonObject? attributes = null) =>
        PostAsync("/v1/events", new JsonObject { ["eventKey"] = eventKey, ["attributes"] = attributes ?? new JsonObject() }, token);

    /// <summary>A new social identity: (userId, accessToken).</summary>
    public async Task<(string UserId, string AccessToken)> SocialLoginAsync(string name)
    {
        var reply = await PostAsync("/social/v1/login", new JsonObject { ["displayName"] = name });
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return (reply.Body!["userId"]!.GetValue<string>(), reply.Body["accessToken"]!.GetValue<string>());
    }

    /// <summary>
    /// A null bearer means connecting without a current player. The status is left to the caller.
    /// </summary>
    public Task<Reply> ConnectAsync(string accessToken, string? bearer, bool doNotLink = false, bool switchIfPossible = true) =>
        PostAsync("/v1/auth/social", new JsonObject
        {
            ["accessToken"] = accessToken,
            ["syncDisplayName"] = true,
            ["doNotLinkToCurrentPlayer"] = doNotLink,
            ["switchIfPossible"] = switchIfPossible,
        }, bearer);

    /// <summary>A player linked to a new social identity, as after the game's social login.</summary>
    public async Task<(Player Player, string SocialId, string AccessToken)> NewSocialPlayerAsync(string name)
    {
        var player = await NewPlayerAsync();
        var (socialId, access) = await SocialLoginAsync(name);
        var reply = await ConnectAsync(access, player.Token);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // Carries on with the token the connect returned, not the one from the device login.
        return (player with { Token = reply.Body!["authToken"]!.GetValue<string>() }, socialId, access);
    }

    /// <summary>One side's friend request, or the answer to the other's: true when the two are
    /// friends now.</summary>
    public async Task<bool> RequestFriendAsync(string accessToken, string friendUserId)
    {
        var reply = await PostAsync("/social/v1/friends", new JsonObject { ["userId"] = friendUserId }, accessToken);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Body!["friend"]!.GetValue<bool>();
    }

    /// <summary>A friendship both sides asked for, as two users of the social network make one.</summary>
    public async Task BefriendAsync((string Id, string Access) one, (string Id, string Access) other)
    {
        // The order matters: the first request only asks, the second answers it. The two must
        // start with neither a friendship nor a request from the other side, or the first
        // assertion fails.
        Assert.False(await RequestFriendAsync(one.Access, other.Id));
        Assert.True(await RequestFriendAsync(other.Access, one.Id));
    }

    public async Task<JsonNode> ProgressAsync(string token)
    {
        var reply = await EventAsync(token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "" });
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Data!.AsArray()[0]!;
    }

    public async Task<(long Coin, long Gem)> BalancesAsync(string token)
    {
        var reply = await GetAsync("/v1/account", token);
        return (reply.Body!["currency"]!["coin"]!.GetValue<long>(), reply.Body["currency"]!["gem"]!.GetValue<long>());
    }

    public void Dispose() => m_Http.Dispose();
}
