/*
 * Checks what the server hands out besides player progress: the version file, meta collections,
 * downloadables, and the social network's profiles, friendships and pictures. The expected content
 * comes from ContentPool.Configure, so the two must change together. The social tests log in fresh
 * users, then read each side's profile after every step to see that both agree. Pictures are
 * judged by the dimensions JpegProbe reads from the returned bytes.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

public sealed class ContentTests(ContentPool pool) : IClassFixture<ContentPool>
{
    public static TheoryData<string> Backends_ => Backends.All();

    [Theory, MemberData(nameof(Backends_))]
    public async Task VersionFileAndHealthNeedNoLogin(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/v1/health")).Status);
        var version = (await client.GetAsync("/version.json")).Body!;
        // These values repeat the VersionFile set in ContentPool.
        Assert.Equal(9, version["version_code"]!.GetValue<int>());
        Assert.Equal("1.0.9", version["version_name"]!.GetValue<string>());
        Assert.True(version["force_update"]!.GetValue<bool>());
        Assert.Equal("Sửa lỗi", version["vietnamese"]!.GetValue<string>());
        Assert.Equal("Fixes", version["english"]!.GetValue<string>());
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task MetaCollectionsComeFromSettings(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        var reply = await client.EventAsync(player.Token, "GET_META_COLLECTION", new JsonObject { ["META_COLLECTION"] = "valentine_trigger" });
        // Compares the exact JSON text, so an extra field beside the configured object fails the
        // test too.
        Assert.Equal("""{"data":[{"valentine_mode":true}]}""", reply.Body!["scriptData"]!.ToJsonString());
        var unknown = await client.EventAsync(player.Token, "GET_META_COLLECTION", new JsonObject { ["META_COLLECTION"] = "secrets" });
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task DownloadablesAnswerAUrlThatServesTheirContent(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        var local = await client.GetAsync("/v1/downloadables/kanji_pack", player.Token);
        var url = local.Body!["url"]!.GetValue<string>();
        // BytesAsync sends no token, so the URL answered to a logged-in player must work by
        // itself. It may be relative or absolute, as ApiClient resolves both.
        Assert.Equal([1, 2, 3, 4, 5], await client.BytesAsync(url));
        var remote = await client.GetAsync("/v1/downloadables/remote_pack", player.Token);
        // Only the address is compared and nothing is fetched, since the host uses the reserved
        // .invalid domain and cannot resolve.
        Assert.Equal("https://cdn.example.invalid/pack.bin", remote.Body!["url"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/v1/downloadables/nothing", player.Token)).Status);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task SocialNetworkKnowsItsUsersFriendsAndPictures(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var (me, access) = await client.SocialLoginAsync("Lan");
        var (friend, friendAccess) = await client.SocialLoginAsync("Minh");
        Assert.False(await client.RequestFriendAsync(access, friend));
        // Asking twice must neither make a friendship nor add a second request; the Assert.Single
        // on the sent list below relies on that.
        Assert.False(await client.RequestFriendAsync(access, friend));

        var profile = (await client.GetAsync("/social/v1/me", access)).Body!;
        Assert.Equal(me, profile["userId"]!.GetValue<string>());
        Assert.Equal("Lan", profile["userName"]!.GetValue<string>());
        Assert.Empty(profile["friends"]!.AsArray());
        Assert.Equal(friend, Assert.Single(profile["sent"]!.AsArray())!["userId"]!.GetValue<string>());
        var asked = (await client.GetAsync("/social/v1/me", friendAccess)).Body!;
        Assert.Equal("Lan", Assert.Single(asked["requests"]!.AsArray())!["userName"]!.GetValue<string>());

        // The friend's request in the other direction is the answer that makes the friendship. It
        // must also clear the pending entry on both sides, as the checks after it show.
        Assert.True(await client.RequestFriendAsync(friendAccess, me));
        profile = (await client.GetAsync("/social/v1/me", access)).Body!;
        Assert.Equal(friend, Assert.Single(profile["friends"]!.AsArray())!["userId"]!.GetValue<string>());
        Assert.Empty(profile["sent"]!.AsArray());
        Assert.Empty((await client.GetAsync("/social/v1/me", friendAccess)).Body!["requests"]!.AsArray());
        // Asking someone who is already a friend answers true and so differs from a repeated
        // pending request, which answers false.
        Assert.True(await client.RequestFriendAsync(access, friend));
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync("/social/v1/me", "wrong")).Status);

        var picture = await client.BytesAsync($"/social/v1/{me}/picture?height=50");
        Assert.Equal((50, 50), JpegProbe.Size(picture));
        // The same user and height must give the same bytes each time, not just a similar picture.
        Assert.Equal(picture, await client.BytesAsync($"/social/v1/{me}/picture?height=50"));
        Assert.Equal((148, 148), JpegProbe.Size(await client.BytesAsync($"/social/v1/{me}/picture?height=148")));
        // Faces follow from the id, so two users look alike now and then; three others all alike is one chance in millions.
        var others = new List<byte[]> { await client.BytesAsync($"/social/v1/{friend}/picture?height=50") };
        foreach (var name in new[] { "Hoa", "Tuan" })
        {
            var (other, _) = await client.SocialLoginAsync(name);
            others.Add(await client.BytesAsync($"/social/v1/{other}/picture?height=50"));
        }
        Assert.Contains(others, other => !other.AsSpan().SequenceEqual(picture));
        // A height out of range is a bad request, while an unknown user with a valid height is not
        // found.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.GetAsync($"/social/v1/{me}/picture?height=5000")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/social/v1/999/picture?height=50")).Status);
    }

    [Theory]
    [MemberData(nameof(PictureSizes))]
    public async Task APictureComesAtTheSmallestServedSizeAtLeastAsHigh(string backend, int height, int size)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var (user, _) = await client.SocialLoginAsync("Sized");
        Assert.Equal((size, size), JpegProbe.Size(await client.BytesAsync($"/social/v1/{user}/picture?height={height}")));
    }

    /// <summary>
    /// Pairs of requested height and expected size. An exact size is kept (50 gives 50), one pixel
    /// more moves up to the next (51 gives 64, 149 gives 256), and a height below the smallest
    /// gives 32.
    /// </summary>
    public static IEnumerable<object[]> PictureSizes() => Backends.Cross(
    [
        [8, 32], [32, 32], [50, 50], [51, 64], [100, 100], [148, 148], [149, 256], [300, 512], [512, 512],
    ]);

    [Theory, MemberData(nameof(Backends_))]
    public async Task AFriendRequestCanBeDeclinedAndAFriendshipEnded(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var a = await client.SocialLoginAsync("Ana");
        var b = await client.SocialLoginAsync("Bao");
        var c = await client.SocialLoginAsync("Chi");
        // Takes the login tuples as they are, because tuples convert by position and not by
        // element name; BefriendAsync relies on the same.
        async Task<JsonNode> MeAsync((string Id, string Access) user) => (await client.GetAsync("/social/v1/me", user.Access)).Body!;

        Assert.False(await client.RequestFriendAsync(c.AccessToken, a.UserId));
        // The user who was asked deletes the asker's id, which declines the request. The same call
        // ends a friendship further down, so its meaning depends on what exists between the two.
        var declined = await client.SendAsync(HttpMethod.Delete, "/social/v1/friends/" + c.UserId, null, a.AccessToken);
        Assert.False(declined.Body!["friend"]!.GetValue<bool>());
        Assert.Empty((await MeAsync(a))["requests"]!.AsArray());
        Assert.Empty((await MeAsync(c))["sent"]!.AsArray());
        // Declined, a later request starts over instead of making a friendship.
        Assert.False(await client.RequestFriendAsync(c.AccessToken, a.UserId));

        await client.BefriendAsync(a, b);
        // One side is enough to end it: Bao deletes, and both lists must be empty afterwards.
        await client.SendAsync(HttpMethod.Delete, "/social/v1/friends/" + a.UserId, null, b.AccessToken);
        Assert.Empty((await MeAsync(a))["friends"]!.AsArray());
        Assert.Empty((await MeAsync(b))["friends"]!.AsArray());

        var self = await client.PostAsync("/social/v1/friends", new JsonObject { ["userId"] = a.UserId }, a.AccessToken);
        Assert.Equal("SELF_FRIEND", self.ErrorCode);
        var unknown = await client.PostAsync("/social/v1/friends", new JsonObject { ["userId"] = "999" }, a.AccessToken);
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
    }
}
