/*
 * Puts each kind of hostile text into each listed request field and expects a BAD_TEXT refusal
 * that leaves the stored row count unchanged. FIELDS gives the request templates and KINDS the
 * bytes to insert; Cases pairs them and adds the backends. The bodies are spliced as bytes,
 * because a string encoded to UTF-8 could not carry the invalid sequences. A second test sends
 * valid Unicode, so that a server refusing all non-ASCII text would not pass.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>Text that is not Unicode (a stray byte, an overlong form, a lone surrogate) or that a
/// database cannot keep (U+0000), in any string field or member name, is a 400 that stores nothing.</summary>
public sealed class HostileTextTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// The control characters on both sides become byte 1 when encoded. They mark where the
    /// inserted bytes start and end, and occur nowhere else in the templates.
    /// </summary>
    private const string BAD = "\u0001BAD\u0001";

    /// <summary>Each request with the marker where the hostile text goes, and whether it needs a
    /// player's token ("player") or a social access token ("social").</summary>
    private static readonly Dictionary<string, (string Path, string Auth, string Body)> FIELDS = new()
    {
        ["device id"] = ("/v1/auth/device", "", """{"deviceId":"dev-BAD","deviceSecret":"0123456789abcdef","displayName":"Unknown"}"""),
        ["device secret"] = ("/v1/auth/device", "", """{"deviceId":"dev-fresh","deviceSecret":"0123456789abcdefBAD","displayName":"Unknown"}"""),
        ["device display name"] = ("/v1/auth/device", "", """{"deviceId":"dev-fresh","deviceSecret":"0123456789abcdef","displayName":"HanaBAD"}"""),
        ["social display name"] = ("/social/v1/login", "", """{"displayName":"HanaBAD"}"""),
        ["access token"] = ("/v1/auth/social", "player", """{"accessToken":"tokBAD","syncDisplayName":true}"""),
        ["event key"] = ("/v1/events", "player", """{"eventKey":"PROGRESS_UPDATEBAD","attributes":{"PATH":"user.info.level","VAL":3}}"""),
        ["PATH"] = ("/v1/events", "player", """{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.info.levelBAD","VAL":3}}"""),
        ["TYPE"] = ("/v1/events", "player", """{"eventKey":"UPDATE_SCORE","attributes":{"TYPE":"writingBAD","LEVEL":1,"UNIT":1,"SCORE":5}}"""),
        ["money code"] = ("/v1/events", "player", """{"eventKey":"SPEND_MONEY","attributes":{"MONEY_CODE":"coinBAD","QUANTITY":1}}"""),
        ["gem pack name"] = ("/v1/events", "player", """{"eventKey":"CONSUME_GEM_PACK","attributes":{"GEM_PACK_NAME":"gem_pack_smallBAD","GEM_PACK_QUANTITY":20}}"""),
        ["achievement name"] = ("/v1/events", "player", """{"eventKey":"AWARD_ACHIEVEMENT","attributes":{"ACHIEVEMENT_NAME":"ShareBAD"}}"""),
        ["goods name"] = ("/v1/events", "player", """{"eventKey":"HAS_VGOODS","attributes":{"GOODS_NAME":"RemoveAdsBAD"}}"""),
        ["meta collection"] = ("/v1/events", "player", """{"eventKey":"GET_META_COLLECTION","attributes":{"META_COLLECTION":"valentine_triggerBAD"}}"""),
        ["player id"] = ("/v1/events", "player", """{"eventKey":"PROGRESS_QUERY_BY_ID","attributes":{"ID":"abcBAD","PATH":""}}"""),
        ["attribute name"] = ("/v1/events", "player", """{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.info.level","VAL":3,"XBAD":1}}"""),
        ["score key"] = ("/v1/events", "player", """{"eventKey":"SUBMIT_SCORE","attributes":{"SCORE_WRITINGBAD":5}}"""),
        ["board name"] = ("/v1/leaderboards/entries", "player", """{"leaderboards":["LEADERBOARD_WRITINGBAD"]}"""),
        ["good code"] = ("/v1/virtual-goods/buy", "player", """{"currencyShortCode":"gem","shortCode":"RemoveAdsBAD","quantity":1}"""),
        ["currency code"] = ("/v1/virtual-goods/buy", "player", """{"currencyShortCode":"gemBAD","shortCode":"RemoveAdsPermanently","quantity":1}"""),
        ["purchase pack"] = ("/v1/purchases", "player", """{"gemPackName":"gem_pack_smallBAD"}"""),
        ["friend id"] = ("/social/v1/friends", "social", """{"userId":"1000BAD"}"""),
        ["unread member"] = ("/v1/auth/device", "", """{"deviceId":"dev-fresh","deviceSecret":"0123456789abcdef","extra":"xBAD"}"""),
    };

    /// <summary>
    /// The first three kinds are raw bytes that are not valid UTF-8. The others are plain ASCII:
    /// the doubled backslash sends a JSON escape sequence, so the request is valid UTF-8 and the
    /// bad character appears once the JSON string is decoded. A check on the raw bytes alone would
    /// miss them.
    /// </summary>
    private static readonly Dictionary<string, byte[]> KINDS = new()
    {
        ["invalid byte"] = [0xFF],
        ["overlong form"] = [0xC0, 0xAF],
        ["encoded surrogate"] = [0xED, 0xA0, 0x80],
        ["escaped lone surrogate"] = Encoding.ASCII.GetBytes("\\ud800"),
        ["escaped low surrogate first"] = Encoding.ASCII.GetBytes("\\udc00\\ud800"),
        ["escaped NUL"] = Encoding.ASCII.GetBytes("\\u0000"),
    };

    /// <summary>
    /// With 22 fields and 6 kinds this gives 132 cases for each backend. A new entry in either
    /// dictionary is picked up without further changes.
    /// </summary>
    public static IEnumerable<object[]> Cases() => Backends.Cross(FIELDS.Keys.SelectMany(f => KINDS.Keys.Select(k => new object[] { f, k })));

    [Theory, MemberData(nameof(Cases))]
    public async Task HostileTextIsRefusedAndStoresNothing(string backend, string field, string kind)
    {
        var server = await pool.ServerAsync(backend);
        var client = server.Client;
        var (path, auth, body) = FIELDS[field];
        // Stays null for the sign-in routes, whose empty auth value means that no token is sent.
        string? token = null;
        if (auth == "player")
        {
            token = (await client.NewPlayerAsync()).Token;
        }
        else if (auth == "social")
        {
            token = (await client.SocialLoginAsync("Hana")).AccessToken;
        }
        // Swaps the plain BAD in the template for the marked form before encoding.
        var ascii = Encoding.UTF8.GetBytes(body.Replace("BAD", BAD));
        int at = Array.IndexOf(ascii, (byte)1);
        // Joins the part before the first marker byte, the hostile bytes, and the part after the
        // last marker byte. For the device id, "dev-BAD" becomes "dev-" followed by the hostile
        // bytes, with the closing quote and the rest of the body intact.
        byte[] bytes = [.. ascii[..at], .. KINDS[kind], .. ascii[(Array.LastIndexOf(ascii, (byte)1) + 1)..]];
        // Counted after the sign-in above, because creating that player or user may store rows of
        // its own.
        long before = await server.StoredRowsAsync();

        var reply = await client.BytesPostAsync(path, bytes, token);

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("BAD_TEXT", reply.ErrorCode);
        Assert.Equal(before, await server.StoredRowsAsync());
    }

    /// <summary>
    /// Sends accented letters, an emoji and Japanese text and expects them back unchanged, both in
    /// a later read and in a sign-in reply.
    /// </summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task TheRestOfUnicodeStillPasses(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var (_, access) = await client.SocialLoginAsync("Hà Nội 🌸 さくら");
        var me = await client.GetAsync("/social/v1/me", access);
        Assert.Equal("Hà Nội 🌸 さくら", me.Body!["userName"]!.GetValue<string>());
        // The raw string keeps the backslashes, so the server receives two escapes. Together they
        // form a valid surrogate pair for one emoji, so a check that refused surrogate escapes one
        // by one would fail here.
        var escaped = await client.RawAsync("/social/v1/login", """{"displayName":"\ud83c\udf38 Mai"}""", null);
        Assert.Equal("🌸 Mai", escaped.Body!["userName"]!.GetValue<string>());
    }

    public static TheoryData<string> Backends_ => Backends.All();
}
