/*
 * Fills a database with demo players, or with many plain players for load tests. The demo run does
 * everything in one write: it checks a marker row, creates each player with a social identity,
 * progress and scores, links the identities, and sets the marker last. The bench run has no marker
 * and writes in chunks, so calling it again adds more players. Both use fixed random seeds, so the
 * drawn numbers depend on the order of the draws.
 */
using System.Globalization;
using Sumi.Server.Http;
using Sumi.Server.Social;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

/// <summary>Demo players for trying the social screens: names, social identities, a ring of
/// friendships, stage progress and leaderboard scores. Runs once per database.</summary>
internal static class DemoSeed
{
    private static readonly string[] NAMES =
    [
        "Hana", "Minh", "Yuki", "Lan", "Kenji", "Thao", "Sora", "Duc", "Aiko", "Quang", "Rin", "Mai", "Haru", "Tuan", "Emi", "Linh",
        "Daiki", "Ngoc", "Mio", "Bao", "Kaito", "Vy", "Nao", "Khoa", "Yui", "Phuong", "Ren", "Trang", "Sakura", "Hieu", "Taro", "An",
    ];

    /// <summary>
    /// Ties each mode to its two boards: the first takes the sum of the stage scores, the second
    /// the challenge score.
    /// </summary>
    private static readonly (string Mode, string Board, string ChallengeBoard)[] MODES =
    [
        (ModeNames.WRITING, LeaderboardCodes.LEADERBOARD_WRITING, LeaderboardCodes.LEADERBOARD_WRITING_CHALLENGE),
        (ModeNames.MEANING, LeaderboardCodes.LEADERBOARD_MEANING, LeaderboardCodes.LEADERBOARD_MEANING_CHALLENGE),
        (ModeNames.MATCHING, LeaderboardCodes.LEADERBOARD_MATCHING, LeaderboardCodes.LEADERBOARD_MATCHING_CHALLENGE),
    ];

    /// <summary>
    /// Instances exclude each other only while they all use this same key.
    /// </summary>
    private const long SEED_LOCK = 0x53756d6964;

    public static async Task RunAsync(ServerServices services)
    {
        await services.Db.WriteAsync(async tx =>
        {
            if (tx.IsPostgres)
            {
                // Instances started together with the seed option take turns: the first seeds.
                await tx.ExecAsync("SELECT pg_advisory_xact_lock(@k)", ("k", SEED_LOCK));
            }
            // Read only after the lock is held; read before it, two instances could both find no
            // marker and both seed.
            if (await tx.TextAsync("SELECT value FROM meta WHERE key = 'demo_seeded'") != null)
            {
                return false;
            }
            // A draw added or moved below changes the values of the draws after it.
            var random = new Random(7);
            var socialIds = new List<string>();
            // The social identity comes first because the player is created with its id; the ids
            // are kept in name order for the friendships below.
            for (int i = 0; i < NAMES.Length; i++)
            {
                // Demo identities have no usable access token: a random one nobody keeps.
                var socialId = await SocialNetwork.CreateUserAsync(tx, NAMES[i], Secrets.NewToken(), services.NowMs);
                socialIds.Add(socialId);
                var playerId = await Players.CreateAsync(services, tx, NAMES[i], null, null, socialId);
                // The upper bound is exclusive, so a player has 1 to 5 levels, which makes 4 to 20
                // stages per mode.
                int levels = random.Next(1, 6);
                var totals = new Dictionary<string, long>();
                foreach (var (mode, board, challengeBoard) in MODES)
                {
                    long total = 0;
                    for (int level = 1; level <= levels; level++)
                    {
                        for (int unit = 1; unit <= 4; unit++)
                        {
                            int score = random.Next(3, 11);
                            // With a score of 3 to 10 this gives 30 to 159; a score of 7 and a
                            // draw of 25 make 95.
                            int last = score * 10 + random.Next(0, 60);
                            // The stage key joins mode, level and unit with dots, so level 2, unit
                            // 3 ends in ".2.3".
                            string stage = string.Create(CultureInfo.InvariantCulture, $"{mode}.{level}.{unit}");
                            await Progress.WriteAsync(tx, playerId, ProgressPaths.SCORE + ProgressPaths.SEPARATOR + stage, score, Progress.WriteMode.Set, services.Settings.MaxProgressValues);
                            await Progress.WriteAsync(tx, playerId, ProgressPaths.LAST_SCORE + ProgressPaths.SEPARATOR + stage, last, Progress.WriteMode.Set, services.Settings.MaxProgressValues);
                            total += last;
                        }
                    }
                    long challenge = random.Next(100, 3000);
                    await Progress.WriteAsync(tx, playerId, ProgressPaths.CHALLENGE + ProgressPaths.SEPARATOR + mode, challenge, Progress.WriteMode.Set, services.Settings.MaxProgressValues);
                    totals[mode] = total;
                    // SubmitAsync expects the player's lock to be held. This player was created in
                    // the same, still uncommitted write, so no other submit can be working on its
                    // entries.
                    await Leaderboards.SubmitAsync(tx, playerId, [(board, total), (challengeBoard, challenge)]);
                }
                // Grows with the stages played: 1 level gives 3 to 5, 5 levels give 15 to 17.
                await Progress.WriteAsync(tx, playerId, ProgressPaths.USER_INFO_LEVEL, levels * 3 + random.Next(0, 3), Progress.WriteMode.Set, services.Settings.MaxProgressValues);
                await Progress.WriteAsync(tx, playerId, ProgressPaths.USER_INFO_EXP, random.Next(0, 500), Progress.WriteMode.Set, services.Settings.MaxProgressValues);
            }
            // Each identity is linked to the next one and the fifth after it. The remainder closes
            // the ring: with 32 names, index 31 links to 0 and 4. It needs a loop of its own
            // because the later identities must already exist.
            for (int i = 0; i < socialIds.Count; i++)
            {
                await SocialNetwork.MakeFriendsAsync(tx, socialIds[i], socialIds[(i + 1) % socialIds.Count]);
                await SocialNetwork.MakeFriendsAsync(tx, socialIds[i], socialIds[(i + 5) % socialIds.Count]);
            }
            // Written in the same transaction as the players, so a run that fails midway leaves no
            // marker and the next one seeds again.
            await tx.ExecAsync("INSERT INTO meta (key, value) VALUES ('demo_seeded', '1')");
            return true;
        });
    }

    /// <summary>For the load bench: <paramref name="count"/> entries on "LEADERBOARD_WRITING".</summary>
    public static async Task SeedBenchAsync(ServerServices services, int count)
    {
        // Each chunk is a write of its own, which bounds the transaction size: 12,000 entries
        // become 5000, 5000 and 2000. A failure keeps the chunks already written.
        const int CHUNK = 5000;
        var random = new Random(11);
        for (int done = 0; done < count; done += CHUNK)
        {
            int n = Math.Min(CHUNK, count - done);
            await services.Db.WriteAsync(async tx =>
            {
                for (int i = 0; i < n; i++)
                {
                    // Adding the finished count keeps the names running on across chunks; the
                    // second one starts at "Bench 5000".
                    var id = await Players.CreateAsync(services, tx, "Bench " + (done + i).ToString(CultureInfo.InvariantCulture), null, null, null);
                    await Leaderboards.SubmitAsync(tx, id, [(LeaderboardCodes.LEADERBOARD_WRITING, random.Next(0, 1_000_000))]);
                }
                return true;
            });
        }
    }
}
