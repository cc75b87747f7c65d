/*
 * Tests how the server behaves when things go wrong: a killed process, malformed or oversized
 * requests, unknown routes, another player's token, and restarts on existing data. Tests of single
 * requests share servers from the pool and compare a player's state before and after. The kill
 * test runs the server as a separate process, and the embedded and demo tests start their own host
 * on a temporary database, because all three must stop and reopen it. Those three remove their
 * temporary data at the end.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

public sealed class FaultTests(ServerPool pool) : IClassFixture<ServerPool>
{
    public static TheoryData<string> Backends_ => Backends.All();

    /// <summary>
    /// Writes from many tasks, kills the server in the middle, restarts it on the same database and
    /// checks that each write answered with OK is still there. The two dictionaries are the test's
    /// own record of what was answered.
    /// </summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task KilledDuringABurstOfWritesLosesNoAnsweredWrite(string backend)
    {
        string directory = Path.Combine(Path.GetTempPath(), "sumi-kill-" + Guid.NewGuid().ToString("N"));
        // Null selects the file database, both for the arguments below and for the cleanup at the
        // end.
        string? postgres = backend == Backends.POSTGRES ? await Backends.NewPostgresSchemaAsync() : null;
        // The same arguments serve both starts, so the second process opens the data the first one
        // left.
        string[] database = postgres != null ? ["--postgres", postgres, "--pool-size", "8"] : ["--db", Path.Combine(directory, "sumi.db")];
        try
        {
            // Half the writers add values (each a transaction of its own), half raise stage scores
            // that exist already (one-statement writes, which PostgreSQL batches).
            var answered = new ConcurrentDictionary<string, int>();
            // Holds the highest answered score for each level, while the dictionary above maps
            // each added key to its value.
            var raised = new ConcurrentDictionary<int, int>();
            Player player;
            using (var server = await ServerProcess.StartAsync(database))
            {
                using var client = new ApiClient(server.BaseUrl);
                player = await client.NewPlayerAsync();
                JsonObject Stage(int level, int score) => new() { ["TYPE"] = "writing", ["LEVEL"] = level, ["UNIT"] = 1, ["SCORE"] = score };
                // Creates the eight stages with score 0, so that the burst raises existing scores
                // and does not insert new ones.
                for (int level = 1; level <= 8; level++)
                {
                    Assert.Equal(HttpStatusCode.OK, (await client.EventAsync(player.Token, "UPDATE_SCORE", Stage(level, 0))).Status);
                }
                using var stop = new CancellationTokenSource();
                int next = 0;
                // Of the 32 writers, the 16 with an even number add words and the 16 with an odd
                // number raise scores.
                var writers = Enumerable.Range(0, 32).Select(w => Task.Run(async () =>
                {
                    while (!stop.IsCancellationRequested)
                    {
                        // One counter serves all writers, so no two requests share a number: added
                        // keys do not collide, and a later request carries a higher score.
                        int n = Interlocked.Increment(ref next);
                        try
                        {
                            if (w % 2 == 0)
                            {
                                var key = "w" + n;
                                var reply = await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.wrongWords." + key, ["VAL"] = n });
                                if (reply.Status == HttpStatusCode.OK)
                                {
                                    // Recorded after the OK has arrived. A write cut off before
                                    // its answer may or may not be stored, and the test makes no
                                    // claim about it.
                                    answered[key] = n;
                                }
                            }
                            else
                            {
                                // Spreads the numbers over levels 1 to 8: n = 8 gives level 1 and
                                // n = 15 gives level 8.
                                int level = n % 8 + 1;
                                var reply = await client.EventAsync(player.Token, "UPDATE_SCORE", Stage(level, n));
                                if (reply.Status == HttpStatusCode.OK)
                                {
                                    // Answers can arrive out of order. If 17 is answered before 9,
                                    // both for level 2, the record must stay at 17.
                                    raised.AddOrUpdate(level, n, (_, old) => Math.Max(old, n));
                                }
                            }
                        }
                        catch (HttpRequestException)
                        {
                            // The kill breaks open connections, so a failed request is the
                            // expected end of a writer and not a test failure.
                            return;
                        }
                    }
                })).ToArray();
                // Waits for 400 answered additions and at least one answered raise on each of the
                // eight levels, so both kinds of write are well under way at the kill.
                while (answered.Count < 400 || raised.Count < 8)
                {
                    await Task.Delay(5);
                }
                // The kill comes before the stop signal so that it hits requests in flight.
                // Stopping the writers first would leave a quiet server and test nothing.
                server.Kill();
                stop.Cancel();
                // After this no writer can change the records that are compared below.
                await Task.WhenAll(writers);
            }

            using var restarted = await ServerProcess.StartAsync(database);
            using var after = new ApiClient(restarted.BaseUrl);
            // Signs in again as the same device to reach the same player's progress on the
            // restarted server.
            var login = await after.DeviceLoginAsync(player.DeviceId, "secret-" + player.DeviceId);
            var doc = await after.ProgressAsync(login.Body!["authToken"]!.GetValue<string>());
            var stored = doc["user"]!["wrongWords"]!.AsObject();
            // A missing key reads as null, which differs from the number, so absent and altered
            // values both count as lost.
            var lost = answered.Where(a => stored[a.Key]?.GetValue<long>() != a.Value).Select(a => a.Key).ToList();
            // A stored score above the recorded one is fine, since a higher raise may have been
            // saved without its answer arriving. With 17 recorded, 25 passes and 9 is a loss.
            lost.AddRange(raised.Where(r => doc["score"]!["writing"]![r.Key.ToString(System.Globalization.CultureInfo.InvariantCulture)]!["1"]!.GetValue<long>() < r.Value).Select(r => "stage " + r.Key));
            Assert.True(lost.Count == 0, $"{lost.Count} of {answered.Count + raised.Count} answered writes were lost: {string.Join(", ", lost.Take(10))}");
        }
        finally
        {
            // The directory may not exist, for example when the run used PostgreSQL, and deleting
            // a missing directory throws.
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, true);
            }
            if (postgres != null)
            {
                await Backends.DropPostgresSchemaAsync(postgres);
            }
        }
    }

    /// <summary>
    /// Sends one bad body and checks the status, the presence of an error code, and that progress
    /// and balances are as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task MalformedOrOversizedRequestsGetA4xxAndChangeNothing(string backend, string kind, int status)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // Stores level 4 first. Most of the bad bodies try to set 9, so one that was partly
        // applied would show up in the comparison.
        await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.info.level", ["VAL"] = 4 });
        var before = (await client.ProgressAsync(player.Token)).ToJsonString();
        var (coinBefore, gemBefore) = await client.BalancesAsync(player.Token);

        // Sent as raw text, because several of these bodies are not valid JSON and could not be
        // built as a JsonObject.
        var reply = await client.RawAsync("/v1/events", Body(kind), player.Token);

        Assert.Equal(status, (int)reply.Status);
        Assert.NotNull(reply.ErrorCode);
        Assert.Equal(before, (await client.ProgressAsync(player.Token)).ToJsonString());
        Assert.Equal((coinBefore, gemBefore), await client.BalancesAsync(player.Token));
    }

    /// <summary>
    /// The label selects the text in Body. A body that is too large is answered with 413, the other
    /// rows with 400.
    /// </summary>
    public static IEnumerable<object[]> BadBodies() => Backends.Cross(
    [
        ["truncated", 400], ["not-json", 400], ["array", 400], ["deep", 400], ["oversized", 413],
        ["too-many-attributes", 400], ["attributes-not-object", 400], ["long-text", 400], ["no-event-key", 400],
    ]);

    /// <summary>
    /// Most cases are a level update with one thing wrong, so the refusal can be traced to that
    /// defect. "deep" nests 40 arrays, "too-many-attributes" adds 40 members to PATH and VAL, and
    /// "long-text" has a path segment of 300 letters. The space before the closing quotes in
    /// "oversized" keeps the JSON quote apart from the end of the raw string. An unknown label
    /// throws, so a mistyped row fails.
    /// </summary>
    private static string Body(string kind) => kind switch
    {
        "truncated" => """{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.info.level","VAL":9""",
        "not-json" => "PROGRESS_UPDATE user.info.level 9",
        "array" => """[{"eventKey":"PROGRESS_UPDATE"}]""",
        "deep" => """{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.info.level","VAL":9,"X":""" + new string('[', 40) + new string(']', 40) + "}}",
        "oversized" => """{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.info.level","VAL":9,"PAD":" """ + new string('x', 70_000) + "\"}}",
        "too-many-attributes" => """{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.info.level","VAL":9""" + string.Concat(Enumerable.Range(0, 40).Select(i => $",\"A{i}\":1")) + "}}",
        "attributes-not-object" => """{"eventKey":"PROGRESS_UPDATE","attributes":"PATH=user.info.level"}""",
        "long-text" => """{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.info.""" + new string('l', 300) + "\",\"VAL\":9}}",
        "no-event-key" => """{"attributes":{"PATH":"user.info.level","VAL":9}}""",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// A known path with the wrong method expects 405, and a path that matches no route expects
    /// 404.
    /// </summary>
    public static IEnumerable<object[]> RefusedByTheFramework() => Backends.Cross(
    [
        ["DELETE", "/v1/events", 405, "METHOD_NOT_ALLOWED"], ["GET", "/v1/events", 405, "METHOD_NOT_ALLOWED"],
        ["POST", "/v1/health", 405, "METHOD_NOT_ALLOWED"], ["PUT", "/v1/account", 405, "METHOD_NOT_ALLOWED"],
        ["PATCH", "/social/v1/login", 405, "METHOD_NOT_ALLOWED"], ["GET", "/nothing/here", 404, "NOT_FOUND"],
        ["GET", "/v1/leaderboards/A/B/C", 404, "NOT_FOUND"], ["POST", "/", 404, "NOT_FOUND"],
    ]);

    /// <summary>Refusals the framework makes before any handler runs carry the usual error body.</summary>
    [Theory, MemberData(nameof(RefusedByTheFramework))]
    public async Task EveryRefusalHasTheErrorBody(string backend, string method, string path, int status, string code)
    {
        var server = await pool.ServerAsync(backend);
        // A plain HttpClient is used because the rows need arbitrary methods and the check reads
        // the Content-Type header.
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        using var response = await http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path) { Content = method == "GET" ? null : new StringContent("{}", Encoding.UTF8, "application/json") });
        Assert.Equal(status, (int)response.StatusCode);
        // MediaType leaves out parameters such as the charset, so those do not affect the
        // comparison.
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(code, body["error"]!["code"]!.GetValue<string>());
        Assert.False(string.IsNullOrEmpty(body["error"]!["message"]!.GetValue<string>()));
    }

    /// <summary>
    /// Alice tries to write to Bob's progress, to read it by id, and to sign in on his device with
    /// a wrong secret. Bob's document must stay the same throughout.
    /// </summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task OnePlayersTokenNeitherReadsNorWritesAnothersProgress(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var alice = await client.NewPlayerAsync();
        var bob = await client.NewPlayerAsync();
        // Gives Bob a score of 5 on the very stage Alice will write with 9, so a write that
        // reached his document would change it.
        await client.EventAsync(bob.Token, "UPDATE_SCORE", new JsonObject { ["TYPE"] = "writing", ["LEVEL"] = 1, ["UNIT"] = 1, ["SCORE"] = 5 });
        var bobBefore = (await client.ProgressAsync(bob.Token)).ToJsonString();

        // Alice's writes land in her own document whatever she puts in the request.
        var smuggled = new JsonObject { ["eventKey"] = "UPDATE_SCORE", ["playerId"] = bob.Id, ["attributes"] = new JsonObject { ["TYPE"] = "writing", ["LEVEL"] = 1, ["UNIT"] = 1, ["SCORE"] = 9, ["ID"] = bob.Id } };
        // The request succeeds, which means the extra ids are ignored and not rejected; the score
        // of 9 is then found under Alice's own token.
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsync("/v1/events", smuggled, alice.Token)).Status);
        var read = await client.EventAsync(alice.Token, "PROGRESS_QUERY_BY_ID", new JsonObject { ["ID"] = bob.Id, ["PATH"] = "" });

        Assert.Equal(HttpStatusCode.Forbidden, read.Status);
        Assert.Equal(bobBefore, (await client.ProgressAsync(bob.Token)).ToJsonString());
        Assert.Equal(9, (await client.ProgressAsync(alice.Token))["score"]!["writing"]!["1"]!["1"]!.GetValue<long>());
        Assert.Equal(HttpStatusCode.Forbidden, (await client.DeviceLoginAsync(bob.DeviceId, "a-guessed-secret-1234")).Status);
    }

    /// <summary>
    /// Starts a host twice with the same options and checks that both the progress and the token
    /// from the first run still work in the second.
    /// </summary>
    [Fact]
    public async Task AnEmbeddedServerKeepsItsDataAcrossRestarts()
    {
        var directory = Path.Combine(Path.GetTempPath(), "sumi-embedded-" + Guid.NewGuid().ToString("N"));
        // The test creates neither the directory nor its "data" child, so the start has to cope
        // with a path that does not exist yet.
        var options = new SumiServerOptions { DatabasePath = Path.Combine(directory, "data", "sumi.db") };
        string token;
        await using (var host = await SumiServerHost.StartAsync(options))
        {
            Assert.StartsWith("http://127.0.0.1:", host.BaseUrl);
            // Looks at the last two characters: an address ending in ":0" would not name a real
            // port, while a port such as 5080 ends in "80" and passes.
            Assert.DoesNotContain(":0", host.BaseUrl[^2..]);
            using var client = new ApiClient(host.BaseUrl);
            var login = await client.DeviceLoginAsync("embedded-device", "embedded-device-secret");
            token = login.Body!["authToken"]!.GetValue<string>();
            await client.EventAsync(token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.info.exp", ["VAL"] = 77 });
        }
        await using (var host = await SumiServerHost.StartAsync(options))
        {
            using var client = new ApiClient(host.BaseUrl);
            // No new sign-in happens here, so the old token must be accepted after the restart as
            // well.
            Assert.Equal(77, (await client.ProgressAsync(token))["user"]!["info"]!["exp"]!.GetValue<long>());
        }
        Directory.Delete(directory, true);
    }

    [Fact]
    public async Task DemoSeedFillsTheSocialScreensOnce()
    {
        var directory = Path.Combine(Path.GetTempPath(), "sumi-demo-" + Guid.NewGuid().ToString("N"));
        var options = new SumiServerOptions { DatabasePath = Path.Combine(directory, "sumi.db"), SeedDemo = true };
        // Both rounds open the same database with seeding turned on. If the second start seeded
        // again, the entry count could grow past 32.
        for (int run = 0; run < 2; run++)
        {
            await using var host = await SumiServerHost.StartAsync(options);
            using var client = new ApiClient(host.BaseUrl);
            var player = await client.NewPlayerAsync();
            // Asking for up to 100 entries leaves room for duplicates to show. The new player has
            // submitted no score and is not expected on the board.
            var top = await client.GetAsync("/v1/leaderboards/LEADERBOARD_WRITING?count=100", player.Token);
            var entries = top.Body!["data"]!.AsArray();
            Assert.Equal(32, entries.Count);
            Assert.All(entries, e => Assert.False(string.IsNullOrEmpty(e!["externalIds"]!["FB"]?.GetValue<string>())));
        }
        Directory.Delete(directory, true);
    }
}
