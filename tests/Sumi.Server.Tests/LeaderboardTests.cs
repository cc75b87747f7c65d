/*
 * Exercises the leaderboard endpoints over HTTP, once per backend, against servers taken from a
 * pool shared by the whole class. Because stored scores outlive a single test, tests that submit
 * scores successfully use different boards. The usual path is PlayersWithScoresAsync to create
 * linked players and send SUBMIT_SCORE, then a read through the top list, around-me or entries
 * endpoints. Expected ranks are worked out from the submitted numbers, so a stray entry on a board
 * would break them.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>
/// xUnit creates the pool once for the class and passes it to each test instance, so servers and
/// their data are reused between tests.
/// </summary>
public sealed class LeaderboardTests(ServerPool pool) : IClassFixture<ServerPool>
{
    public static TheoryData<string> Backends_ => Backends.All();

    /// <summary>Each test uses a board of its own so their entries never mix.</summary>
    private static async Task<List<(Player Player, string SocialId, string Access)>> PlayersWithScoresAsync(ApiClient client, string scoreKey, params int[] scores)
    {
        // The list keeps the order of the scores, so players[i] holds scores[i] and is named "P"
        // plus i; tests rely on that to map ranks back to players. Players are linked to a social
        // identity because a plain device player gets 403 on SUBMIT_SCORE.
        var players = new List<(Player, string, string)>();
        for (int i = 0; i < scores.Length; i++)
        {
            var entry = await client.NewSocialPlayerAsync("P" + i);
            var reply = await client.EventAsync(entry.Player.Token, "SUBMIT_SCORE", new JsonObject { [scoreKey] = scores[i] });
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            players.Add(entry);
        }
        return players;
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task OnlySociallyLinkedPlayersAreOnTheBoards(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var device = await client.NewPlayerAsync();
        // The refused submission must also store nothing: the entries request below answers an
        // empty object, with the board left out, and this board stays free for the test that ranks
        // wide score ranges.
        var reply = await client.EventAsync(device.Token, "SUBMIT_SCORE", new JsonObject { ["SCORE_MEANING"] = 10 });
        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        var entries = await client.PostAsync("/v1/leaderboards/entries", new JsonObject { ["leaderboards"] = new JsonArray("LEADERBOARD_MEANING"), ["social"] = false }, device.Token);
        Assert.Equal("{}", entries.Body!.ToJsonString());
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task TopEntriesAreRankedByHighestValueKept(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var players = await PlayersWithScoresAsync(client, "SCORE_WRITING_CHALLENGE", 300, 900, 500);
        // A lower submission never replaces a player's best.
        await client.EventAsync(players[1].Player.Token, "SUBMIT_SCORE", new JsonObject { ["SCORE_WRITING_CHALLENGE"] = 100 });
        // Submissions so far leave P0 at max(300, 950) = 950, P1 at max(900, 100) = 900 and P2 at
        // 500. P0 therefore overtakes P1, which shows that a raise reorders the board while a
        // lower score does not.
        await client.EventAsync(players[0].Player.Token, "SUBMIT_SCORE", new JsonObject { ["SCORE_WRITING_CHALLENGE"] = 950 });

        var top = await client.GetAsync("/v1/leaderboards/LEADERBOARD_WRITING_CHALLENGE?count=3&social=false", players[2].Player.Token);
        var data = top.Body!["data"]!.AsArray();
        Assert.Equal([950L, 900L, 500L], data.Select(e => e!["SCORE_WRITING_CHALLENGE"]!.GetValue<long>()));
        Assert.Equal([1L, 2L, 3L], data.Select(e => e!["rank"]!.GetValue<long>()));
        Assert.Equal(players[0].Player.Id, data[0]!["userId"]!.GetValue<string>());
        Assert.Equal(players[0].SocialId, data[0]!["externalIds"]!["FB"]!.GetValue<string>());
        Assert.Equal("P0", data[0]!["userName"]!.GetValue<string>());

        // Three entries exist, so two rows prove that count cuts the list. The social parameter is
        // left out here, which the endpoint must accept.
        var limited = await client.GetAsync("/v1/leaderboards/LEADERBOARD_WRITING_CHALLENGE?count=2", players[2].Player.Token);
        Assert.Equal(2, limited.Body!["data"]!.AsArray().Count);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task AroundMeGivesTheNeighboursAndEntriesGiveTheRank(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var players = await PlayersWithScoresAsync(client, "SCORE_MATCHING", 10, 20, 30, 40, 50);
        var me = players[2].Player; // 30: rank 3

        // count is the number of neighbours on each side, not the total: count=1 around rank 3
        // gives ranks 2, 3 and 4, best first.
        var around = await client.GetAsync("/v1/leaderboards/LEADERBOARD_MATCHING/around-me?count=1&social=false", me.Token);
        var data = around.Body!["data"]!.AsArray();
        Assert.Equal([40L, 30L, 20L], data.Select(e => e!["SCORE_MATCHING"]!.GetValue<long>()));
        Assert.Equal([2L, 3L, 4L], data.Select(e => e!["rank"]!.GetValue<long>()));

        var entries = await client.PostAsync("/v1/leaderboards/entries", new JsonObject { ["leaderboards"] = new JsonArray("LEADERBOARD_MATCHING"), ["social"] = false }, me.Token);
        Assert.Equal(3, entries.Body!["LEADERBOARD_MATCHING"]!["rank"]!.GetValue<long>());

        // A player without an entry is offered the lowest entries, nearest to a first score.
        var newcomer = await client.NewPlayerAsync();
        // The newcomer has no row to centre on, so count=2 means two rows in total. Of 50, 40, 30,
        // 20, 10 these are 20 and 10, and they keep their true ranks 4 and 5 instead of being
        // numbered from 1.
        var bottom = await client.GetAsync("/v1/leaderboards/LEADERBOARD_MATCHING/around-me?count=2", newcomer.Token);
        Assert.Equal([20L, 10L], bottom.Body!["data"]!.AsArray().Select(e => e!["SCORE_MATCHING"]!.GetValue<long>()));
        Assert.Equal([4L, 5L], bottom.Body!["data"]!.AsArray().Select(e => e!["rank"]!.GetValue<long>()));
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task SocialBoardsHoldThePlayerAndTheirFriendsOnly(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var players = await PlayersWithScoresAsync(client, "SCORE_MEANING_CHALLENGE", 100, 200, 300, 400);
        var (me, mySocial, myAccess) = players[0];
        // P0 and P2 become friends, while P1 has no tie to P0 and P3 only has an open request. The
        // social board of P0 must therefore hold 300 and 100 and leave out 200 and 400.
        await client.BefriendAsync((mySocial, myAccess), (players[2].SocialId, players[2].Access));
        // A request not answered yet puts nobody on the board.
        Assert.False(await client.RequestFriendAsync(players[3].Access, mySocial));

        var top = await client.GetAsync("/v1/leaderboards/LEADERBOARD_MEANING_CHALLENGE?count=100&social=true", me.Token);
        var data = top.Body!["data"]!.AsArray();
        Assert.Equal([300L, 100L], data.Select(e => e!["SCORE_MEANING_CHALLENGE"]!.GetValue<long>()));
        Assert.Equal([1L, 2L], data.Select(e => e!["rank"]!.GetValue<long>()));

        // The same score has two ranks depending on the social flag: second among 300 and 100, but
        // fourth among 400, 300, 200 and 100.
        var rank = await client.PostAsync("/v1/leaderboards/entries", new JsonObject { ["leaderboards"] = new JsonArray("LEADERBOARD_MEANING_CHALLENGE"), ["social"] = true }, me.Token);
        Assert.Equal(2, rank.Body!["LEADERBOARD_MEANING_CHALLENGE"]!["rank"]!.GetValue<long>());
        var global = await client.PostAsync("/v1/leaderboards/entries", new JsonObject { ["leaderboards"] = new JsonArray("LEADERBOARD_MEANING_CHALLENGE"), ["social"] = false }, me.Token);
        Assert.Equal(4, global.Body!["LEADERBOARD_MEANING_CHALLENGE"]!["rank"]!.GetValue<long>());

        var friends = await client.GetAsync("/v1/friends", me.Token);
        var friend = Assert.Single(friends.Body!["data"]!.AsArray());
        Assert.Equal(players[2].Player.Id, friend!["playerId"]!.GetValue<string>());
        Assert.Equal(players[2].SocialId, friend["externalIds"]!["FB"]!.GetValue<string>());
        Assert.Equal("P2", friend["displayName"]!.GetValue<string>());
    }

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task BadBoardRequestsAreRefused(string backend, string path, int status)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        var reply = await client.GetAsync(path, player.Token);
        Assert.Equal(status, (int)reply.Status);
    }

    /// <summary>
    /// Each row is a path and its expected status; Cross puts a backend in front, giving the three
    /// parameters of the test. The count rows sit just outside the accepted range, as 100 is used
    /// successfully elsewhere and 0 and 101 are refused. The last row shows that a level board must
    /// match by exact name: N01 is unknown although N3 exists.
    /// </summary>
    public static IEnumerable<object[]> BadRequests() => Backends.Cross(
    [
        ["/v1/leaderboards/NO_SUCH_BOARD", 404],
        ["/v1/leaderboards/LEADERBOARD_WRITING?count=0", 400],
        ["/v1/leaderboards/LEADERBOARD_WRITING?count=101", 400],
        ["/v1/leaderboards/LEADERBOARD_WRITING?count=-1", 400],
        ["/v1/leaderboards/LEADERBOARD_WRITING?social=maybe", 400],
        ["/v1/leaderboards/SCORE_LEADERBOARD_N01", 404],
    ]);

    [Theory, MemberData(nameof(Backends_))]
    public async Task RanksStayExactAcrossWideScoreRangesAndRaises(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        // The values sit on both sides of 1024, 32,768 and 1,048,576, that is 2^10, 2^15 and 2^20,
        // where a score changes bucket when shifted by 10, 15 or 20 bits. The value 2000 appears
        // twice to force a tie.
        int[] scores = [5, 1023, 1024, 2000, 32_767, 32_768, 40_000, 1_048_575, 1_048_576, 3_000_000, 999_999_999, 2000];
        var players = await PlayersWithScoresAsync(client, "SCORE_MEANING", scores);
        // A raise moves a player across both kinds of range.
        await client.EventAsync(players[0].Player.Token, "SUBMIT_SCORE", new JsonObject { ["SCORE_MEANING"] = 2_500_000 });
        // Keeps the local list equal to what the server now stores, since the expected order is
        // computed from it.
        scores[0] = 2_500_000;

        // Ties are broken by player id in ordinal order, so ranks are unique: the two scores of
        // 2000 take ranks 9 and 10, and 1024 follows at 11. After the raise P0 is third, behind
        // 999,999,999 and 3,000,000.
        var expected = scores.Select((s, i) => (Score: s, Id: players[i].Player.Id)).OrderByDescending(e => e.Score).ThenBy(e => e.Id, StringComparer.Ordinal).ToList();
        var top = (await client.GetAsync("/v1/leaderboards/LEADERBOARD_MEANING?count=100", players[1].Player.Token)).Body!["data"]!.AsArray();
        Assert.Equal(expected.Select(e => e.Id), top.Select(e => e!["userId"]!.GetValue<string>()));
        foreach (var (player, _, _) in players)
        {
            var rank = (await client.PostAsync("/v1/leaderboards/entries", new JsonObject { ["leaderboards"] = new JsonArray("LEADERBOARD_MEANING") }, player.Token)).Body!;
            // Rank is the position in the expected list plus one. Asking for each player checks
            // the entries endpoint over the full span of scores, and the around-me answer below
            // must agree with it.
            Assert.Equal(expected.FindIndex(e => e.Id == player.Id) + 1, rank["LEADERBOARD_MEANING"]!["rank"]!.GetValue<long>());
            var around = (await client.GetAsync("/v1/leaderboards/LEADERBOARD_MEANING/around-me?count=1", player.Token)).Body!["data"]!.AsArray();
            var mine = around.Single(e => e!["userId"]!.GetValue<string>() == player.Id)!;
            Assert.Equal(rank["LEADERBOARD_MEANING"]!["rank"]!.GetValue<long>(), mine["rank"]!.GetValue<long>());
        }
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task LevelBoardsFollowTheirScoreKeys(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var players = await PlayersWithScoresAsync(client, "SCORE_N3", 77);
        var top = await client.GetAsync("/v1/leaderboards/SCORE_LEADERBOARD_N3", players[0].Player.Token);
        Assert.Equal(77, top.Body!["data"]![0]!["SCORE_N3"]!.GetValue<long>());
        // A key that belongs to no board is a malformed request (400), unlike the 403 for a player
        // who may not submit.
        var unknown = await client.EventAsync(players[0].Player.Token, "SUBMIT_SCORE", new JsonObject { ["SCORE_FLYING"] = 1 });
        Assert.Equal(HttpStatusCode.BadRequest, unknown.Status);
    }
}
