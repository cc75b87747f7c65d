/*
 * Tests the player's progress document: values stored under dotted paths and read back as nested
 * JSON. Writes go through client events such as UPDATE_SCORE and PROGRESS_UPDATE, reads through
 * PROGRESS_QUERY or the client's ProgressAsync helper. Servers are shared by the class, but each
 * test creates fresh players, so documents start empty and tests do not disturb each other.
 * Besides stored values, the tests check refusals, who may read another player's document, and
 * concurrent writes.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

public sealed class ProgressTests(ServerPool pool) : IClassFixture<ServerPool>
{
    public static TheoryData<string> Backends_ => Backends.All();

    /// <summary>
    /// Body of a score event. The values become path segments under the event's root: ("writing",
    /// 1, 2, 8) sent as UPDATE_SCORE stores 8 at score.writing.1.2.
    /// </summary>
    private static JsonObject Stage(string mode, int level, int unit, int score) =>
        new() { ["TYPE"] = mode, ["LEVEL"] = level, ["UNIT"] = unit, ["SCORE"] = score };

    [Theory, MemberData(nameof(Backends_))]
    public async Task NewPlayerHasAnEmptyDocumentAsTheOnlyElement(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // An empty path asks for the whole document, and the answer is an array. A new player gets
        // one empty object, while a path with nothing stored gives an empty array, so a client can
        // tell the two apart.
        var reply = await client.EventAsync(player.Token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "" });
        Assert.Equal("[{}]", reply.Data!.ToJsonString());
        var missing = await client.EventAsync(player.Token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "box.OPEN_WATCH_BOX_2" });
        Assert.Equal("[]", missing.Data!.ToJsonString());
    }

    [Theory]
    [MemberData(nameof(ScoreEvents))]
    public async Task ScoreEventsKeepTheBestValueAtTheirPath(string backend, string eventKey, string root)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // The reply data says whether the value was stored: true for the first 8, false for the
        // lower 6 at the same path, and true again for other paths, even with a smaller score such
        // as 4.
        Assert.True((await client.EventAsync(player.Token, eventKey, Stage("writing", 1, 2, 8))).Data!.GetValue<bool>());
        Assert.False((await client.EventAsync(player.Token, eventKey, Stage("writing", 1, 2, 6))).Data!.GetValue<bool>());
        Assert.True((await client.EventAsync(player.Token, eventKey, Stage("writing", 1, 3, 4))).Data!.GetValue<bool>());
        Assert.True((await client.EventAsync(player.Token, eventKey, Stage("meaning", 10, 2, 7))).Data!.GetValue<bool>());

        var doc = await client.ProgressAsync(player.Token);
        Assert.Equal(8, doc[root]!["writing"]!["1"]!["2"]!.GetValue<long>());
        Assert.Equal(4, doc[root]!["writing"]!["1"]!["3"]!.GetValue<long>());
        Assert.Equal(7, doc[root]!["meaning"]!["10"]!["2"]!.GetValue<long>());
    }

    /// <summary>
    /// Both events follow the same keep-the-best rule, despite the word LAST in one, and differ
    /// only in the root of the path they write.
    /// </summary>
    public static IEnumerable<object[]> ScoreEvents() => Backends.Cross([["UPDATE_SCORE", "score"], ["UPDATE_LAST_SCORE", "last_score"]]);

    [Theory, MemberData(nameof(Backends_))]
    public async Task ChallengeScoresAndPlainValuesLandWhereTheClientReadsThem(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // Challenge scores name their full path instead of TYPE, LEVEL and UNIT, and keep the best
        // value: 300 after 900 leaves 900.
        await client.EventAsync(player.Token, "UPDATE_SCORE_CHALLENGE", new JsonObject { ["PATH"] = "score.challenge.matching", ["SCORE"] = 900 });
        await client.EventAsync(player.Token, "UPDATE_SCORE_CHALLENGE", new JsonObject { ["PATH"] = "score.challenge.matching", ["SCORE"] = 300 });
        // The merge sends challenge scores as plain progress values.
        await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "score.challenge.writing", ["VAL"] = 120 });
        await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.info.level", ["VAL"] = 5 });
        // A plain update replaces the stored value, so the level reads 6 afterwards.
        await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.info.level", ["VAL"] = 6 });
        await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.info.exp", ["VAL"] = 250 });
        // Path segments may hold letters outside ASCII; here the word itself is the key in the
        // document.
        await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.wrongWords.日本", ["VAL"] = 2 });
        // This form has STAGE and no TYPE, and must be accepted as well.
        var stage = await client.EventAsync(player.Token, "UPDATE_SCORE", new JsonObject { ["LEVEL"] = 2, ["UNIT"] = 1, ["STAGE"] = 3, ["SCORE"] = 9 });
        Assert.True(stage.Data!.GetValue<bool>());

        var doc = await client.ProgressAsync(player.Token);
        Assert.Equal(900, doc["score"]!["challenge"]!["matching"]!.GetValue<long>());
        Assert.Equal(120, doc["score"]!["challenge"]!["writing"]!.GetValue<long>());
        Assert.Equal(6, doc["user"]!["info"]!["level"]!.GetValue<long>());
        Assert.Equal(250, doc["user"]!["info"]!["exp"]!.GetValue<long>());
        Assert.Equal(2, doc["user"]!["wrongWords"]!["日本"]!.GetValue<long>());

        // Querying an inner path returns the object below it, without the user and info levels
        // around it. Sorted fixes the member order so the texts can be compared.
        var info = await client.EventAsync(player.Token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "user.info" });
        Assert.Equal("""[{"exp":250,"level":6}]""", Sorted(info.Data!));
    }

    [Theory]
    [MemberData(nameof(RefusedEvents))]
    public async Task RefusedEventsAnswerAnErrorAndChangeNothing(string backend, string eventKey, string attributesJson, int status)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // Gives the document a value that a faulty write could damage, and makes user.info.level a
        // leaf, which the 409 cases below depend on.
        await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.info.level", ["VAL"] = 3 });
        var before = (await client.ProgressAsync(player.Token)).ToJsonString();

        var reply = await client.EventAsync(player.Token, eventKey, JsonNode.Parse(attributesJson)!.AsObject());
        Assert.Equal(status, (int)reply.Status);
        Assert.NotNull(reply.ErrorCode);
        Assert.Equal(before, (await client.ProgressAsync(player.Token)).ToJsonString());
    }

    /// <summary>
    /// Each row is an event, its attributes and the expected status. 400 covers unknown events and
    /// missing, wrongly typed, negative, fractional or too large values, along with malformed
    /// paths. 409 is for a path that clashes with the stored tree: below the leaf user.info.level,
    /// or at user.info and user, which already have children. 403 refuses a client write to a box's
    /// last_opened value.
    /// </summary>
    public static IEnumerable<object[]> RefusedEvents() => Backends.Cross(
    [
        ["NO_SUCH_EVENT", "{}", 400],
        ["UPDATE_SCORE", """{"TYPE":"writing","LEVEL":1,"UNIT":2}""", 400],
        ["UPDATE_SCORE", """{"TYPE":"painting","LEVEL":1,"UNIT":2,"SCORE":3}""", 400],
        ["UPDATE_SCORE", """{"TYPE":"writing","LEVEL":"1","UNIT":2,"SCORE":3}""", 400],
        ["UPDATE_SCORE", """{"TYPE":"writing","LEVEL":1,"UNIT":2,"SCORE":-5}""", 400],
        ["UPDATE_SCORE", """{"TYPE":"writing","LEVEL":1,"UNIT":2,"SCORE":1.5}""", 400],
        ["UPDATE_SCORE", """{"TYPE":"writing","LEVEL":1,"UNIT":2,"SCORE":99999999999}""", 400],
        ["UPDATE_SCORE_CHALLENGE", """{"PATH":"user.info.level","SCORE":99}""", 400],
        ["PROGRESS_UPDATE", """{"PATH":"user.info.level.deeper","VAL":1}""", 409],
        ["PROGRESS_UPDATE", """{"PATH":"user.info","VAL":1}""", 409],
        ["PROGRESS_UPDATE", """{"PATH":"user","VAL":1}""", 409],
        ["PROGRESS_UPDATE", """{"PATH":"a.b.c.d.e.f.g.h.i","VAL":1}""", 400],
        ["PROGRESS_UPDATE", """{"PATH":"user..x","VAL":1}""", 400],
        ["PROGRESS_UPDATE", """{"PATH":"user.x'; DROP TABLE progress;--","VAL":1}""", 400],
        ["PROGRESS_UPDATE", """{"PATH":"box.OPEN_WATCH_BOX_2.last_opened","VAL":0}""", 403],
        ["PROGRESS_UPDATE", """{"PATH":"user.info.level"}""", 400],
        ["PROGRESS_QUERY", """{"PATH":"user/../x"}""", 400],
    ]);

    [Theory, MemberData(nameof(Backends_))]
    public async Task AnotherPlayersProgressIsReadableOnlyByFriends(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var (me, mySocial, myAccess) = await client.NewSocialPlayerAsync("Me");
        var (friend, friendSocial, friendAccess) = await client.NewSocialPlayerAsync("Friend");
        var (stranger, _, _) = await client.NewSocialPlayerAsync("Stranger");
        // The value 42 lets the later read prove that the friend's document came back and not the
        // caller's own, which is empty.
        await client.EventAsync(friend.Token, "UPDATE_LAST_SCORE", Stage("writing", 1, 1, 42));

        // Asking is not enough: the other side must answer.
        Assert.False(await client.RequestFriendAsync(myAccess, friendSocial));
        var asked = await client.EventAsync(me.Token, "PROGRESS_QUERY_BY_ID", new JsonObject { ["ID"] = friend.Id, ["PATH"] = "" });
        Assert.Equal(HttpStatusCode.Forbidden, asked.Status);
        Assert.Empty((await client.GetAsync("/v1/friends", me.Token)).Body!["data"]!.AsArray());
        // The answer is a request in the opposite direction; true means the two are now friends,
        // where the first request returned false.
        Assert.True(await client.RequestFriendAsync(friendAccess, mySocial));

        var byFriend = await client.EventAsync(me.Token, "PROGRESS_QUERY_BY_ID", new JsonObject { ["ID"] = friend.Id, ["PATH"] = "" });
        Assert.Equal(42, byFriend.Data![0]!["last_score"]!["writing"]!["1"]!["1"]!.GetValue<long>());
        // A player may read their own document by id without being a friend of themselves.
        var self = await client.EventAsync(me.Token, "PROGRESS_QUERY_BY_ID", new JsonObject { ["ID"] = me.Id, ["PATH"] = "" });
        Assert.Equal(HttpStatusCode.OK, self.Status);

        var byStranger = await client.EventAsync(stranger.Token, "PROGRESS_QUERY_BY_ID", new JsonObject { ["ID"] = friend.Id, ["PATH"] = "" });
        Assert.Equal(HttpStatusCode.Forbidden, byStranger.Status);
        // The status alone is not enough: the refusal must not carry the document along.
        Assert.Null(byStranger.Data);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task RefusedWritesAmongConcurrentOnesTakeNothingWithThem(string backend)
    {
        // Concurrent writes share group commits on SQLite: a refused one must roll back alone.
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // Makes user.a a leaf, so that each later write below it has to conflict.
        Assert.Equal(HttpStatusCode.OK, (await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.a", ["VAL"] = 1 })).Status);
        // Even n writes a new value, odd n tries to go below the leaf: n = 6 stores user.b.k6 = 6,
        // while n = 7 aims at user.a.k7 and gets 409. Good and refused writes are thus mixed
        // evenly among the 64 requests.
        var replies = await Task.WhenAll(Enumerable.Range(0, 64).Select(n => client.EventAsync(player.Token, "PROGRESS_UPDATE",
            new JsonObject { ["PATH"] = (n % 2 == 0 ? "user.b.k" : "user.a.k") + n, ["VAL"] = n })));

        for (int n = 0; n < replies.Length; n++)
        {
            // WhenAll returns replies in the order of the tasks, not of completion, so replies[n]
            // belongs to write n.
            Assert.Equal(n % 2 == 0 ? HttpStatusCode.OK : HttpStatusCode.Conflict, replies[n].Status);
        }
        var user = (await client.ProgressAsync(player.Token))["user"]!;
        Assert.Equal(1, user["a"]!.GetValue<long>());
        // Sorted by number, since the member order is not part of the check and text order would
        // put k10 before k2.
        var stored = user["b"]!.AsObject().Select(p => (p.Key, p.Value!.GetValue<long>())).OrderBy(p => p.Item2);
        // Exactly the 32 even values must be there, k0 to k62. A missing one would mean that a
        // refused write took a good one with it.
        Assert.Equal(Enumerable.Range(0, 32).Select(i => ("k" + (2 * i), (long)(2 * i))), stored);
    }

    /// <summary>
    /// Writes JSON with object keys in ordinal order at each depth, so equal documents give equal
    /// text. Arrays keep their order, as it carries meaning. Values must not be JSON null, which
    /// arrives here as a null node.
    /// </summary>
    private static string Sorted(JsonNode node) => node switch
    {
        JsonObject o => "{" + string.Join(",", o.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"\"{p.Key}\":{Sorted(p.Value!)}")) + "}",
        JsonArray a => "[" + string.Join(",", a.Select(n => Sorted(n!))) + "]",
        _ => node.ToJsonString(),
    };
}
