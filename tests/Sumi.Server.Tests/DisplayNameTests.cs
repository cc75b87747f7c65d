/*
 * Checks which display names the server cleans and which it refuses, through both the social
 * sign-in and the device sign-in. Accepted names are compared twice, in the sign-in reply and in a
 * later read with the token it returned, so the stored name is tested as well as the echoed one.
 * Refused names must also leave the number of stored rows unchanged. The rows of both tables are
 * combined with the backends, whose name becomes the first test argument.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>A display name keeps what a reader sees and loses what hides or reorders text.</summary>
public sealed class DisplayNameTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// Sits exactly at the length limit: 40 emoji pass although they take 80 UTF-16 units, while 41
    /// are refused below. A limit on string.Length would wrongly reject this name.
    /// </summary>
    private static readonly string FORTY_EMOJI = string.Concat(Enumerable.Repeat("🌸", 40));

    /// <summary>
    /// Each row holds a label, the name sent and the name expected back. A name with nothing
    /// visible left falls back to "Player" on the social route.
    /// </summary>
    public static IEnumerable<object[]> Names() => Backends.Cross(
    [
        ["right-to-left override", "Ha\u202Ena", "Hana"],
        ["isolates", "\u2067Hana\u2069", "Hana"],
        ["embedding and pop", "\u202BMinh\u202C", "Minh"],
        ["zero-width characters", "Ha\u200Bn\u200C\u200Da\uFEFF\u2060", "Hana"],
        ["direction marks", "\u200E\u200FYuki\u061C", "Yuki"],
        ["soft hyphen", "Ha\u00ADna", "Hana"],
        ["decomposed Vietnamese", "Nguye\u0302\u0303n", "Nguyễn"],
        ["the rest of Unicode", "Hà 🌸 さくら 日本", "Hà 🌸 さくら 日本"],
        ["only hidden characters", "\u200B\u202E\u2066", "Player"],
        ["forty emoji", FORTY_EMOJI, FORTY_EMOJI],
    ]);

    [Theory, MemberData(nameof(Names))]
    public async Task ANameIsStoredAsAReaderSeesIt(string backend, string kind, string sent, string stored)
    {
        _ = kind; // names the row in the test list
        var client = (await pool.ServerAsync(backend)).Client;
        var signIn = await client.PostAsync("/social/v1/login", new JsonObject { ["displayName"] = sent });
        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        Assert.Equal(stored, signIn.Body!["userName"]!.GetValue<string>());
        var me = await client.GetAsync("/social/v1/me", signIn.Body["accessToken"]!.GetValue<string>());
        Assert.Equal(stored, me.Body!["userName"]!.GetValue<string>());

        // A new device id for each row creates a separate account, so no name from an earlier row
        // can be read back.
        var device = await client.PostAsync("/v1/auth/device", new JsonObject { ["deviceId"] = "name-" + Guid.NewGuid().ToString("N"), ["deviceSecret"] = "a-long-device-secret", ["displayName"] = sent });
        // The device route has its own fallback, so the row that expects "Player" expects
        // "Unknown" here; other rows expect the same name on both routes.
        Assert.Equal(stored == "Player" ? "Unknown" : stored, device.Body!["displayName"]!.GetValue<string>());
        var account = await client.GetAsync("/v1/account", device.Body["authToken"]!.GetValue<string>());
        Assert.Equal(stored == "Player" ? "Unknown" : stored, account.Body!["displayName"]!.GetValue<string>());
    }

    /// <summary>
    /// Two names are one past the limit of 40, in letters and in emoji. The third looks like a
    /// single letter but carries 130 combining accents, so counting visible characters alone would
    /// let it through. The last holds a control character.
    /// </summary>
    public static IEnumerable<object[]> RefusedNames() => Backends.Cross(
    [
        [new string('a', 41)],
        [string.Concat(Enumerable.Repeat("🌸", 41))],
        ["a" + new string('\u0301', 130)],
        ["line\nbreak"],
    ]);

    [Theory, MemberData(nameof(RefusedNames))]
    public async Task ANameTooLongOrWithControlsIsRefused(string backend, string sent)
    {
        var server = await pool.ServerAsync(backend);
        // Counted before the request, because a sign-in that failed after creating its account
        // would still return an error but leave rows behind.
        long before = await server.StoredRowsAsync();
        var reply = await server.Client.PostAsync("/social/v1/login", new JsonObject { ["displayName"] = sent });
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("BAD_NAME", reply.ErrorCode);
        Assert.Equal(before, await server.StoredRowsAsync());
    }
}
