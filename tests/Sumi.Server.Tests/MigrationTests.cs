/*
 * Tests how a database is brought to the current schema when a server or store opens it. Each test
 * makes its own scratch database, puts it in a starting state with raw SQL or a chosen migration
 * list, opens it, then inspects the result through the API or direct queries. The covered states
 * are a layout older than recorded migrations, a failing step, several openers at once, and a
 * schema stopped after its second migration. Tests that add a migration number it
 * Migrations.ALL.Count + 1, directly after the real ones.
 */
using System.Net;
using System.Text.Json.Nodes;
using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Tests;

public sealed class MigrationTests
{
    public static TheoryData<string> Backends_ => Backends.All();

    /// <summary>
    /// Runs each backend twice, with and without the middle bucket level already filled, because
    /// the upgrade must reach the same counts from both.
    /// </summary>
    public static IEnumerable<object[]> LegacyKinds() => Backends.Cross([[true], [false]]);

    /// <summary>
    /// These are the plain values a client presents; the rows below store only their hashes, so
    /// logging in with them proves that old hashes are still accepted.
    /// </summary>
    private const string DEVICE = "legacy-device";
    private const string SECRET = "legacy-device-secret-1";
    private const string TOKEN = "legacy-token-0123456789";
    private const string ACCESS = "legacy-access-token-0123";

    /// <summary>A database as the server left it before migrations were recorded: a player with a
    /// device, a token, a social identity, progress, gems, and scores whose rank needs the middle
    /// bucket level (filled at start by the last such server, absent before it).</summary>
    private static async Task MakeLegacyAsync(ScratchDatabase db, bool middleFilled)
    {
        // Statement order matters: tables come first, then rows, then the bucket counts, which are
        // computed from the score rows.
        var statements = LegacySchema.Tables(db.Postgres != null).ToList();
        statements.Add($"INSERT INTO players (id, display_name, device_id, device_secret_hash, social_user_id, gem, coin, created_ms) VALUES ('p1', 'Old Hana', '{DEVICE}', '{Secrets.Hash(SECRET)}', '1000000000000001', 30, 200, 1)");
        statements.Add("INSERT INTO players (id, display_name, social_user_id, created_ms) VALUES ('p2', 'Old Minh', '1000000000000002', 1), ('p3', 'Old Yuki', '1000000000000003', 1)");
        statements.Add($"INSERT INTO auth_tokens (token_hash, player_id, created_ms) VALUES ('{Secrets.Hash(TOKEN)}', 'p1', 1)");
        statements.Add($"INSERT INTO social_users (id, display_name, token_hash, created_ms) VALUES ('1000000000000001', 'Old Hana', '{Secrets.Hash(ACCESS)}', 1)");
        statements.Add("INSERT INTO progress (player_id, path, value) VALUES ('p1', 'score.writing.1.2', 8), ('p1', 'user.info.level', 5)");
        // p2 sits in a higher middle bucket of the same coarse bucket as p1; p3 in p1's fine bucket.
        statements.Add("INSERT INTO scores (board, player_id, score) VALUES ('LEADERBOARD_WRITING', 'p1', 4300000), ('LEADERBOARD_WRITING', 'p2', 5000000), ('LEADERBOARD_WRITING', 'p3', 4300500)");
        // Level 1 groups by 1,024 and level 2 by 1,048,576. All three scores fall in level 2
        // bucket 4. At level 1, p1 and p3 share bucket 4199, while p2 is in 4882.
        statements.Add("INSERT INTO score_buckets (board, level, bucket, count) SELECT board, 1, score >> 10, COUNT(*) FROM scores GROUP BY board, score >> 10");
        statements.Add("INSERT INTO score_buckets (board, level, bucket, count) SELECT board, 2, score >> 20, COUNT(*) FROM scores GROUP BY board, score >> 20");
        if (middleFilled)
        {
            // Level 3 separates p2 (bucket 152) from p1 and p3 (bucket 131). Without these rows
            // the upgrade has to produce them itself.
            statements.AddRange(LegacySchema.FillMiddleLevel());
        }
        await db.ExecAsync([.. statements]);
    }

    [Theory, MemberData(nameof(LegacyKinds))]
    public async Task ADatabaseMadeBeforeMigrationsUpgradesAndKeepsEverything(string backend, bool middleFilled)
    {
        await using var db = await ScratchDatabase.CreateAsync(backend);
        await MakeLegacyAsync(db, middleFilled);

        // The inner block stops the host before the migration table is read and before a second
        // host starts on the same database.
        await using (var host = await SumiServerHost.StartAsync(db.Options()))
        {
            using var client = new ApiClient(host.BaseUrl);
            var login = await client.DeviceLoginAsync(DEVICE, SECRET);
            Assert.Equal("p1", login.Body!["playerId"]!.GetValue<string>());
            Assert.False(login.Body["newPlayer"]!.GetValue<bool>());
            // A known device with a wrong secret must still be refused, so the upgrade has not
            // dropped or replaced the stored secret hash.
            Assert.Equal(HttpStatusCode.Forbidden, (await client.DeviceLoginAsync(DEVICE, "another-secret-12345")).Status);

            Assert.Equal(30, (await client.BalancesAsync(TOKEN)).Gem);
            var doc = await client.ProgressAsync(TOKEN);
            Assert.Equal(8, doc["score"]!["writing"]!["1"]!["2"]!.GetValue<long>());
            Assert.Equal(5, doc["user"]!["info"]!["level"]!.GetValue<long>());

            var rank = await client.PostAsync("/v1/leaderboards/entries", new JsonObject { ["leaderboards"] = new JsonArray("LEADERBOARD_WRITING") }, TOKEN);
            // Both 5,000,000 and 4,300,500 are above p1's 4,300,000, so the rank is 3. Missing
            // level 3 counts would lose p2, and counting them twice would push the rank too low.
            Assert.Equal(3, rank.Body!["LEADERBOARD_WRITING"]!["rank"]!.GetValue<long>());

            var social = await client.ConnectAsync(ACCESS, null);
            Assert.Equal("p1", social.Body!["playerId"]!.GetValue<string>());

            // Buckets go on being kept on top of the migrated counts.
            var newcomer = await client.NewSocialPlayerAsync("New");
            // 4,900,000 falls in level 3 bucket 149, between p1 and p2 and inside the same level 2
            // bucket, so p1 moves from rank 3 to 4 only if the new score is counted at the middle
            // level.
            await client.EventAsync(newcomer.Player.Token, "SUBMIT_SCORE", new JsonObject { ["SCORE_WRITING"] = 4_900_000 });
            rank = await client.PostAsync("/v1/leaderboards/entries", new JsonObject { ["leaderboards"] = new JsonArray("LEADERBOARD_WRITING") }, TOKEN);
            Assert.Equal(4, rank.Body!["LEADERBOARD_WRITING"]!["rank"]!.GetValue<long>());
        }

        var versions = await db.RowsAsync("SELECT version, applied_ms FROM schema_migrations ORDER BY version");
        // Each row comes back as text with its columns joined by "|", so the first part is the
        // version. Versions must run from 1 to the number of migrations without gaps.
        Assert.Equal(Enumerable.Range(1, Migrations.ALL.Count).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), versions.Select(v => v.Split('|')[0]));
        Assert.Empty(await db.RowsAsync("SELECT key FROM meta WHERE key = 'score_buckets_middle'"));

        // A second start applies nothing again.
        await using (var again = await SumiServerHost.StartAsync(db.Options()))
        {
        }
        // applied_ms is compared too, so a migration that ran again and rewrote its row would show
        // even with unchanged version numbers.
        Assert.Equal(versions, await db.RowsAsync("SELECT version, applied_ms FROM schema_migrations ORDER BY version"));
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task AFailedMigrationLeavesNoTraceAndTheNextStartRunsIt(string backend)
    {
        await using var db = await ScratchDatabase.CreateAsync(backend);
        // The extra step creates a table and inserts a row before it throws, so both a schema
        // change and data have to be rolled back.
        var failing = new List<Migration>(Migrations.ALL)
        {
            new(Migrations.ALL.Count + 1, "half done", async tx =>
            {
                await tx.ExecAsync("CREATE TABLE half_done (x INTEGER)");
                await tx.ExecAsync("INSERT INTO players (id, display_name, created_ms) VALUES ('ghost', 'Ghost', 1)");
                throw new InvalidOperationException("broken step");
            }),
        };
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => db.OpenAsync(failing));
        Assert.Equal("broken step", error.Message);
        // The real migrations before the failing one stay recorded; only the broken step is
        // undone.
        Assert.Equal(Migrations.ALL.Count, (await db.RowsAsync("SELECT version FROM schema_migrations")).Count);
        Assert.Empty(await db.RowsAsync("SELECT id FROM players"));
        // The query must fail because the table does not exist. The exception type depends on the
        // database driver, so any type is accepted.
        await Assert.ThrowsAnyAsync<Exception>(() => db.RowsAsync("SELECT x FROM half_done"));

        // Reuses the failed step's number and table name: creating the table would fail if the
        // first attempt had left it behind.
        var mended = new List<Migration>(Migrations.ALL) { new(Migrations.ALL.Count + 1, "done", tx => tx.ExecAsync("CREATE TABLE half_done (x INTEGER)")) };
        await (await db.OpenAsync(mended)).DisposeAsync();
        Assert.Equal(Migrations.ALL.Count + 1, (await db.RowsAsync("SELECT version FROM schema_migrations")).Count);
        Assert.Empty(await db.RowsAsync("SELECT x FROM half_done"));

        // This server's own list is older than the database now: it refuses to run on it.
        var newer = await Assert.ThrowsAsync<InvalidOperationException>(() => db.OpenAsync());
        Assert.Contains("newer", newer.Message);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task InstancesStartingTogetherApplyEachMigrationOnce(string backend)
    {
        await using var db = await ScratchDatabase.CreateAsync(backend);
        int runs = 0;
        var counted = new List<Migration>(Migrations.ALL)
        {
            new(Migrations.ALL.Count + 1, "counted", async tx =>
            {
                Interlocked.Increment(ref runs);
                await tx.ExecAsync("CREATE TABLE counted (x INTEGER)");
            }),
        };
        // Six openers start on an empty database, so they compete for the real migrations as well
        // as the counted one. The counter is raised with Interlocked because the step could run on
        // several threads if the exclusion between openers failed.
        var opened = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => db.OpenAsync(counted))));
        foreach (var open in opened)
        {
            await open.DisposeAsync();
        }
        Assert.Equal(1, runs);
        Assert.Equal(counted.Count, (await db.RowsAsync("SELECT version FROM schema_migrations")).Count);
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task ProgressValueCountsAreFilledFromTheStoredDocuments(string backend)
    {
        await using var db = await ScratchDatabase.CreateAsync(backend);
        // Stops the schema after the first two migrations, so that the progress rows inserted next
        // exist before the later migrations run at host start.
        await (await db.OpenAsync(Migrations.ALL.Take(2).ToList())).DisposeAsync();
        await db.ExecAsync(
            $"INSERT INTO players (id, display_name, device_id, device_secret_hash, created_ms) VALUES ('p1', 'Old Hana', '{DEVICE}', '{Secrets.Hash(SECRET)}', 1)",
            "INSERT INTO progress (player_id, path, value) VALUES ('p1', 'score.writing.1.1', 8), ('p1', 'score.writing.1.2', 6), ('p1', 'user.info.level', 5)");

        // Three values are already stored and the limit is 4. user.info.exp becomes the fourth and
        // is accepted, user.info.coins would be the fifth and is refused, and score.writing.1.1
        // already exists, so overwriting it needs no room. A count that started at zero would let
        // the fifth through.
        var options = db.Options(o => o.Settings = new Settings.ServerSettings { RateLimits = Settings.RateLimitSettings.Off(), MaxProgressValues = 4 });
        await using var host = await SumiServerHost.StartAsync(options);
        using var client = new ApiClient(host.BaseUrl);
        var token = (await client.DeviceLoginAsync(DEVICE, SECRET)).Body!["authToken"]!.GetValue<string>();
        JsonObject Write(string path) => new() { ["PATH"] = path, ["VAL"] = 1 };
        Assert.Equal(HttpStatusCode.OK, (await client.EventAsync(token, "PROGRESS_UPDATE", Write("user.info.exp"))).Status);
        Assert.Equal("PROGRESS_FULL", (await client.EventAsync(token, "PROGRESS_UPDATE", Write("user.info.coins"))).ErrorCode);
        Assert.Equal(HttpStatusCode.OK, (await client.EventAsync(token, "PROGRESS_UPDATE", Write("score.writing.1.1"))).Status);
    }
}
