/*
 * Fires identical or conflicting requests at one server through Race.AtOnceAsync and checks that
 * the replies and the state left behind fit some one-after-another order. A test takes its client
 * from the shared RacePool, makes its own players or identities, races them, and then reads
 * balances, progress, accounts or ranks back to catch lost or doubled writes. Replies come back in
 * racer order, so index i in a reply array tells what racer i sent. Each theory runs once per name
 * from Topologies, and expected amounts build on the RacePool constants.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>Requests that read and then write the same state, sent together: each must answer as
/// if they had come one after another. On two instances the client alternates between them.</summary>
public sealed class RaceTests(RacePool pool) : IClassFixture<RacePool>
{
    /// <summary>
    /// Keep this even: the tests split racers by the parity of i, and the friend test pairs i with
    /// i ^ 1, which for 21 racers would index past the last user. It is also well above the pool's
    /// 8 connections, so racers queue for them as well as overlap.
    /// </summary>
    private const int RACERS = 20;

    public static TheoryData<string> Topologies()
    {
        var data = new TheoryData<string>();
        foreach (var name in Backends.NamesWithPair())
        {
            data.Add(name);
        }
        return data;
    }

    /// <summary>
    /// One racer opens the box and the other 19 must be told it is not ready, whichever of them
    /// came first.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task ATimedBoxOpensOncePerCooldown(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();

        var replies = await Race.AtOnceAsync(RACERS, _ => client.EventAsync(player.Token, "OPEN_WATCH_BOX_2"));

        AssertNoServerError(replies);
        Assert.Single(replies, r => r.Ok);
        Assert.All(replies.Where(r => !r.Ok), r => Assert.Equal("BOX_NOT_READY", r.ErrorCode));
        // Balances are coins, then gems. One opening pays 50 coins and 2 gems, so 50 and 5002; a
        // second payout that slipped through would show as 100 and 5004 even if its reply had been
        // an error.
        Assert.Equal((50L, RacePool.STARTING_GEMS + 2L), await client.BalancesAsync(player.Token));
    }

    /// <summary>
    /// Twenty buyers with gems for all twenty purchases, so only the ownership rule can turn 19 of
    /// them away.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task AOnePerPlayerGoodSellsOnce(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();

        var replies = await Race.AtOnceAsync(RACERS, _ => client.PostAsync("/v1/virtual-goods/buy",
            new JsonObject { ["currencyShortCode"] = "gem", ["shortCode"] = "RemoveAdsPermanently", ["quantity"] = 1 }, player.Token));

        AssertNoServerError(replies);
        Assert.Single(replies, r => r.Ok);
        Assert.All(replies.Where(r => !r.Ok), r => Assert.Equal("ALREADY_OWNED", r.ErrorCode));
        // The good costs 50 gems, so one charge leaves 4950; a refused buyer that was still
        // charged would lower this further.
        Assert.Equal((0L, RacePool.STARTING_GEMS - 50L), await client.BalancesAsync(player.Token));
        var owned = await client.EventAsync(player.Token, "HAS_VGOODS", new JsonObject { ["GOODS_NAME"] = "RemoveAdsPermanently" });
        Assert.Equal(1, owned.Data!.GetValue<long>());
    }

    /// <summary>
    /// A path holds either a value or a subtree. Ten racers write the leaf and ten write below it,
    /// so whichever kind lands first must shut out the other kind for the whole round.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task ALeafAndASubtreeNeverShareAPath(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // Several rounds give different kinds a chance to win, and a new path each time means the
        // earlier winner has no say.
        for (int round = 0; round < 5; round++)
        {
            string path = "race.r" + round;
            // Even racers write a leaf at the path, odd ones a value under it.
            var replies = await Race.AtOnceAsync(RACERS, i => client.EventAsync(player.Token, "PROGRESS_UPDATE",
                new JsonObject { ["PATH"] = i % 2 == 0 ? path : path + ".k" + i, ["VAL"] = i }));

            AssertNoServerError(replies);
            // Filtering by index recovers the kind of write, since reply i belongs to racer i.
            bool leaf = replies.Where((_, i) => i % 2 == 0).Any(r => r.Ok);
            bool subtree = replies.Where((_, i) => i % 2 == 1).Any(r => r.Ok);
            // Inequality demands exactly one kind: it fails when both were stored and also when
            // neither was, so a server that refused everybody would not pass.
            Assert.True(leaf != subtree, $"round {round}: leaf stored {leaf}, subtree stored {subtree}");
            Assert.All(replies.Where(r => !r.Ok), r => Assert.Equal("PATH_CONFLICT", r.ErrorCode));
            var stored = (await client.EventAsync(player.Token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = path })).Data![0]!;
            if (subtree)
            {
                // The stored keys must be exactly those whose writers got an OK, for example k1
                // and k3 if only racers 1 and 3 did. A missing key means one write overwrote
                // another. Both sides use ordinal order, so k11 sorting before k3 does no harm.
                var keys = replies.Select((r, i) => (r, i)).Where(p => p.i % 2 == 1 && p.r.Ok).Select(p => "k" + p.i).Order(StringComparer.Ordinal);
                Assert.Equal(keys, stored.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal));
            }
            else
            {
                // Only the kind is checked, because any of the even racers may have written last.
                Assert.Equal(System.Text.Json.JsonValueKind.Number, stored.GetValueKind());
            }
        }
    }

    /// <summary>
    /// The cap on values must hold when many new paths arrive at once, with a path written by
    /// several racers counted once.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task NewValuesWrittenTogetherStopAtTheCap(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        const int ROOM = 5;
        // Writes 100 - 5 - 1 = 94 values, which leaves six places: one for the shared value and
        // ROOM for the racers' own.
        for (int i = 0; i < RacePool.MAX_VALUES - ROOM - 1; i++)
        {
            var fill = await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "fill.v" + i, ["VAL"] = i });
            Assert.Equal(HttpStatusCode.OK, fill.Status);
        }

        // Half the racers write one new value together, the rest a new value each: the shared one
        // counts once, so ROOM + 1 new values fit. Any order of the racers is a right one: the shared
        // value among them (all its writers answered, exactly ROOM of the others), or, when the
        // others take the locks first, ROOM + 1 of them and none of its writers.
        var replies = await Race.AtOnceAsync(RACERS, i => client.EventAsync(player.Token, "PROGRESS_UPDATE",
            new JsonObject { ["PATH"] = i % 2 == 0 ? "fill.shared" : "fill.own" + i, ["VAL"] = i }));

        AssertNoServerError(replies);
        // Racer 0 writes the shared path, so its reply stands for all ten writers: once the value
        // exists the others merely overwrite it, and if the document filled first none of them
        // gets in.
        bool sharedFits = replies[0].Ok;
        Assert.All(replies.Where((_, i) => i % 2 == 0), r => Assert.Equal(sharedFits, r.Ok));
        // Either five own values beside the shared one or six without it; the document ends at 94
        // + 6 = 100 both ways.
        Assert.Equal(sharedFits ? ROOM : ROOM + 1, replies.Where((_, i) => i % 2 == 1).Count(r => r.Ok));
        Assert.All(replies.Where(r => !r.Ok), r => Assert.Equal("PROGRESS_FULL", r.ErrorCode));
        var fillDoc = (await client.ProgressAsync(player.Token))["fill"]!.AsObject();
        Assert.Equal(RacePool.MAX_VALUES, fillDoc.Count);
        // A full document still takes new values at paths it already holds.
        var again = await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "fill.v0", ["VAL"] = 99 });
        Assert.Equal(HttpStatusCode.OK, again.Status);
    }

    /// <summary>
    /// Every login succeeds and names the same player, but only one of them may claim to have
    /// created it.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task FirstLoginsOfOneDeviceMakeOnePlayer(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        // A random id makes this the device's first login even if the server or its database has
        // been used before.
        var deviceId = "race-device-" + Guid.NewGuid().ToString("N");

        var replies = await Race.AtOnceAsync(RACERS, _ => client.DeviceLoginAsync(deviceId, "secret-" + deviceId));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Single(replies.Select(r => r.Body!["playerId"]!.GetValue<string>()).Distinct());
        Assert.Single(replies, r => r.Body!["newPlayer"]!.GetValue<bool>());
        // Sharing the player doesn't mean sharing the session: the 20 logins must hand out 20
        // different tokens.
        Assert.Equal(RACERS, replies.Select(r => r.Body!["authToken"]!.GetValue<string>()).Distinct().Count());
    }

    /// <summary>
    /// The same rule for a social identity, connecting with no player token so that the server has
    /// to create the player.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task FirstSignInsOfOneSocialIdentityMakeOnePlayer(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var (_, access) = await client.SocialLoginAsync("Racer");

        var replies = await Race.AtOnceAsync(RACERS, _ => client.ConnectAsync(access, null));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Single(replies.Select(r => r.Body!["playerId"]!.GetValue<string>()).Distinct());
        Assert.Single(replies, r => r.Body!["newPlayer"]!.GetValue<bool>());
    }

    /// <summary>
    /// Many existing players claim one identity. The first to link keeps it, and the rest are
    /// switched to that player instead of failing.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task LinksOfOneIdentityFromManyPlayersLinkOneAndSwitchTheRest(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var (socialId, access) = await client.SocialLoginAsync("Shared");
        var players = new List<Player>();
        for (int i = 0; i < RACERS; i++)
        {
            players.Add(await client.NewPlayerAsync());
        }

        var replies = await Race.AtOnceAsync(RACERS, i => client.ConnectAsync(access, players[i].Token));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var owner = Assert.Single(replies.Select(r => r.Body!["playerId"]!.GetValue<string>()).Distinct());
        // FindIndex gives -1 when the owner is none of the callers, which would mean the server
        // had made a new player for the identity.
        int linker = players.FindIndex(p => p.Id == owner);
        Assert.True(linker >= 0, "the identity went to a player none of the callers was");
        for (int i = 0; i < RACERS; i++)
        {
            Assert.Equal(i != linker, replies[i].Body!["switched"]!.GetValue<bool>());
            Assert.False(replies[i].Body!["newPlayer"]!.GetValue<bool>());
            // Read with the caller's own token from before the link, so this shows the account
            // left behind: a switched player must not have gained the identity as well.
            var ids = (await client.GetAsync("/v1/account", players[i].Token)).Body!["externalIds"]!.AsObject();
            Assert.Equal(i == linker ? socialId : null, ids["FB"]?.GetValue<string>());
        }
    }

    /// <summary>
    /// The reverse case: one player offers 20 identities but can hold one. The other 19 each lead
    /// to a new player of their own.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task OnePlayerLinkingManyIdentitiesTogetherKeepsOne(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        var identities = new List<(string Id, string Access)>();
        for (int i = 0; i < RACERS; i++)
        {
            identities.Add(await client.SocialLoginAsync("Many" + i));
        }

        var replies = await Race.AtOnceAsync(RACERS, i => client.ConnectAsync(identities[i].Access, player.Token));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        // The winning identity's reply is the one that still names the starting player; its index
        // also tells which identity the account must show at the end.
        int kept = Assert.Single(Enumerable.Range(0, RACERS), i => replies[i].Body!["playerId"]!.GetValue<string>() == player.Id);
        var others = replies.Where((_, i) => i != kept).ToList();
        Assert.All(others, r => Assert.True(r.Body!["newPlayer"]!.GetValue<bool>() && r.Body["switched"]!.GetValue<bool>()));
        // Nineteen different ids prove that no two of the remaining identities were put on the
        // same new player.
        Assert.Equal(RACERS - 1, others.Select(r => r.Body!["playerId"]!.GetValue<string>()).Distinct().Count());
        var account = await client.GetAsync("/v1/account", player.Token);
        Assert.Equal(identities[kept].Id, account.Body!["externalIds"]!["FB"]!.GetValue<string>());
    }

    /// <summary>
    /// Ranks must be exact after 40 players have raised their scores together six times on two
    /// boards, with no submission lost or failed.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task CloseScoresSubmittedTogetherAllCountAndRanksStayExact(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        const int PLAYERS = 40;
        var players = new List<Player>();
        var scores = new long[PLAYERS];
        for (int i = 0; i < PLAYERS; i++)
        {
            players.Add((await client.NewSocialPlayerAsync("Close" + i)).Player);
        }
        for (int round = 0; round < 6; round++)
        {
            // Raises that leave one small range for the next, among neighbours doing the same, on
            // two boards named in either order.
            var replies = await Race.AtOnceAsync(PLAYERS, i =>
            {
                // Neighbours are 37 apart and a round adds 700, less than the 1443 between first
                // and last, so raises land among scores still being changed: player 0 goes from
                // 1000 to 1700, between player 18 at 1666 and player 19 at 1703. Each racer writes
                // only its own array element.
                scores[i] = 1000 + round * 700 + i * 37;
                // Odd players name the boards the other way round, so locks taken in the order
                // sent could deadlock and surface as a status other than OK.
                var attributes = i % 2 == 0
                    ? new JsonObject { ["SCORE_N7001"] = scores[i], ["SCORE_N7002"] = scores[i] }
                    : new JsonObject { ["SCORE_N7002"] = scores[i], ["SCORE_N7001"] = scores[i] };
                return client.EventAsync(players[i].Token, "SUBMIT_SCORE", attributes);
            });
            Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
            Assert.All(replies, r => Assert.True(r.Data!["SCORE_N7001"]!.GetValue<bool>()));
        }

        // Expected order is highest score first, with equal scores settled by ordinal player id.
        // Player 39 ends at 5943 and should be rank 1, player 0 at 4500 rank 40.
        var expected = Enumerable.Range(0, PLAYERS).OrderByDescending(i => scores[i]).ThenBy(i => players[i].Id, StringComparer.Ordinal).ToList();
        for (int i = 0; i < PLAYERS; i++)
        {
            var entries = await client.PostAsync("/v1/leaderboards/entries",
                new JsonObject { ["leaderboards"] = new JsonArray("SCORE_LEADERBOARD_N7001", "SCORE_LEADERBOARD_N7002") }, players[i].Token);
            // IndexOf counts from zero and ranks from one. The ranks cover the whole board, so
            // these two boards must hold no better scores from elsewhere.
            Assert.Equal(expected.IndexOf(i) + 1, entries.Body!["SCORE_LEADERBOARD_N7001"]!["rank"]!.GetValue<long>());
            Assert.Equal(expected.IndexOf(i) + 1, entries.Body!["SCORE_LEADERBOARD_N7002"]!["rank"]!.GetValue<long>());
        }
    }

    /// <summary>
    /// With 20 packs already recorded, 20 consumes together must each take a different one.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task ConsumesTogetherCreditEveryRecordedPack(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // These are awaited one by one, so every pack is in place before the race begins and no
        // consume has an excuse to find none.
        for (int i = 0; i < RACERS; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await client.PostAsync("/v1/purchases", new JsonObject { ["gemPackName"] = "gem_pack_small" }, player.Token)).Status);
        }

        var replies = await Race.AtOnceAsync(RACERS, _ => client.EventAsync(player.Token, "CONSUME_GEM_PACK",
            new JsonObject { ["GEM_PACK_NAME"] = "gem_pack_small", ["GEM_PACK_QUANTITY"] = 20 }));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.All(replies, r => Assert.Equal(20, r.Data!.GetValue<long>()));
        // 5000 + 20 packs of 20 gems = 5400. Two consumes sharing one pack, or one balance update
        // overwriting another, would break the sum.
        Assert.Equal((0L, RacePool.STARTING_GEMS + RACERS * 20L), await client.BalancesAsync(player.Token));
        // The twenty-first consume finds nothing, which shows that the race used up all the packs.
        var more = await client.EventAsync(player.Token, "CONSUME_GEM_PACK", new JsonObject { ["GEM_PACK_NAME"] = "gem_pack_small", ["GEM_PACK_QUANTITY"] = 20 });
        Assert.Equal("NO_PURCHASE", more.ErrorCode);
    }

    /// <summary>
    /// Recording and consuming overlap here, and a consume must still find a pack.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task EachRecordedPackIsConsumedWhileOthersAreStillBeingRecorded(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();

        // Each racer records a purchase and then consumes one (on the other instance of a pair),
        // while the others' purchases and consumes are still on their way.
        var replies = await Race.AtOnceAsync(RACERS, async _ =>
        {
            // A racer may well consume a pack another recorded. Since it waits for its own
            // recording first, the recorded packs never number fewer than the consumes begun, so
            // none should answer NO_PURCHASE.
            var recorded = await client.PostAsync("/v1/purchases", new JsonObject { ["gemPackName"] = "gem_pack_small" }, player.Token);
            Assert.Equal(HttpStatusCode.OK, recorded.Status);
            return await client.EventAsync(player.Token, "CONSUME_GEM_PACK", new JsonObject { ["GEM_PACK_NAME"] = "gem_pack_small", ["GEM_PACK_QUANTITY"] = 20 });
        });

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Equal((0L, RacePool.STARTING_GEMS + RACERS * 20L), await client.BalancesAsync(player.Token));
    }

    /// <summary>
    /// All 20 logins succeed, but only one reports the new day and the reward is paid once.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task DailyLoginsTogetherGrantTheDayOnce(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();

        var replies = await Race.AtOnceAsync(RACERS, _ => client.EventAsync(player.Token, "DAILY_LOGIN"));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Single(replies, r => r.Data!["new_day"]!.GetValue<bool>());
        // 14 March: day 14 of the default calendar, 90 coins.
        Assert.Equal((90L, (long)RacePool.STARTING_GEMS), await client.BalancesAsync(player.Token));
    }

    /// <summary>
    /// When two users ask each other at once, the requests must meet as one friendship and not
    /// remain as two open requests.
    /// </summary>
    [Theory, MemberData(nameof(Topologies))]
    public async Task FriendRequestsCrossingEachOtherMakeFriendships(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var users = new List<(string Id, string Access)>();
        for (int i = 0; i < RACERS; i++)
        {
            users.Add(await client.SocialLoginAsync("Pair" + i));
        }

        // Users 2k and 2k + 1 ask each other at the same moment.
        var replies = await Race.AtOnceAsync(RACERS, i => client.PostAsync("/social/v1/friends",
            new JsonObject { ["userId"] = users[i ^ 1].Id }, users[i].Access));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        for (int i = 0; i < RACERS; i += 2)
        {
            // The request handled second finds the first one waiting and completes the friendship,
            // so just one reply of the pair says friend.
            Assert.Single(new[] { replies[i], replies[i + 1] }, r => r.Body!["friend"]!.GetValue<bool>());
            var me = (await client.GetAsync("/social/v1/me", users[i].Access)).Body!;
            Assert.Equal(users[i + 1].Id, Assert.Single(me["friends"]!.AsArray())!["userId"]!.GetValue<string>());
            // Neither list may keep a leftover: a request still open beside the friendship would
            // mean the two had missed each other.
            Assert.Empty(me["requests"]!.AsArray());
            Assert.Empty(me["sent"]!.AsArray());
        }
    }

    /// <summary>
    /// Run before the detailed checks, so a deadlock or failed transaction shows up with its status
    /// and error code and not as a puzzling count.
    /// </summary>
    private static void AssertNoServerError(Reply[] replies) =>
        Assert.All(replies, r => Assert.True((int)r.Status < 500, $"{(int)r.Status} {r.ErrorCode}"));
}
