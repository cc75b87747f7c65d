/*
 * Checks that two server instances on one PostgreSQL behave as one. The first test goes through a
 * TestServer pair inside the test process: it queues a message on instance 0 and waits for it on a
 * socket of instance 1. The second starts two ServerProcess instances on one schema, since only a
 * separate process can be killed, and compares the writes that were answered with what the
 * remaining instance reads back. Both tests need a configured PostgreSQL connection.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>Two instances on one PostgreSQL behind a round-robin balancer: what one instance does
/// the other sees, and one can die without losing what it answered. The races of
/// <see cref="RaceTests"/> run on such a pair too.</summary>
public sealed class ScaleOutTests
{
    [Fact]
    public async Task AMessageQueuedOnOneInstanceArrivesOnASocketOfTheOther()
    {
        // Without PostgreSQL the test returns before any assertion, so it counts as passed, not as
        // skipped.
        if (Backends.PostgresConnection == null)
        {
            return;
        }
        await using var pair = await TestServer.StartAsync(Backends.POSTGRES_PAIR, TimeProvider.System);
        var player = await pair.Client.NewPlayerAsync();
        using var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + player.Token);
        await socket.ConnectAsync(new Uri(pair.BaseUrls[1].Replace("http", "ws") + "/v1/messages"), CancellationToken.None);

        // pair.Client alternates between the instances, so a client with one address is needed to
        // pin the award to instance 0.
        using var first = new ApiClient(pair.BaseUrls[0]);
        var award = await first.EventAsync(player.Token, "AWARD_ACHIEVEMENT", new JsonObject { ["ACHIEVEMENT_NAME"] = "Share" });
        Assert.True(award.Data!.GetValue<bool>());

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var buffer = new byte[4096];
        var received = await socket.ReceiveAsync(buffer, timeout.Token);
        var message = JsonNode.Parse(Encoding.UTF8.GetString(buffer, 0, received.Count))!;
        Assert.Equal("Share", message["achievementShortCode"]!.GetValue<string>());
    }

    [Fact]
    public async Task OneInstanceKilledDuringWritesThroughBothLosesNothingAndTheOtherGoesOn()
    {
        if (Backends.PostgresConnection == null)
        {
            return;
        }
        var schema = await Backends.NewPostgresSchemaAsync();
        try
        {
            string[] database = ["--postgres", schema, "--pool-size", "4"];
            using var doomed = await ServerProcess.StartAsync(database);
            using var survivor = await ServerProcess.StartAsync(database);
            using var client = new ApiClient(doomed.BaseUrl, survivor.BaseUrl);
            var player = await client.NewPlayerAsync();
            var answered = new ConcurrentDictionary<string, int>();
            using var stop = new CancellationTokenSource();
            // All 16 writers share both counters, hence the Interlocked calls.
            int next = 0, failed = 0;
            var writers = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    int n = Interlocked.Increment(ref next);
                    try
                    {
                        // Each write has a path of its own, so no later write can cover up a lost
                        // one: number 7 stores 7 at user.wrongWords.w7.
                        var reply = await client.EventAsync(player.Token, "PROGRESS_UPDATE", new JsonObject { ["PATH"] = "user.wrongWords.w" + n, ["VAL"] = n });
                        if (reply.Status == HttpStatusCode.OK)
                        {
                            // Only answered writes are noted. One cut off by the kill may or may
                            // not be stored, and either is allowed.
                            answered["w" + n] = n;
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // The request went to the killed instance; a balancer would send the next elsewhere.
                        Interlocked.Increment(ref failed);
                    }
                }
            })).ToArray();
            while (answered.Count < 200)
            {
                await Task.Delay(5);
            }
            doomed.Kill();
            // Counted once the process has gone. With 230 answers at that point the loop below
            // waits for 430, which only the survivor can supply.
            int atKill = answered.Count;
            while (answered.Count < atKill + 200)
            {
                await Task.Delay(5);
            }
            stop.Cancel();
            await Task.WhenAll(writers);

            using var after = new ApiClient(survivor.BaseUrl);
            var doc = await after.ProgressAsync(player.Token);
            var stored = doc["user"]!["wrongWords"]!.AsObject();
            // A missing path reads as null, which differs from the number written, so it counts as
            // lost too.
            var lost = answered.Where(a => stored[a.Key]?.GetValue<long>() != a.Value).Select(a => a.Key).ToList();
            Assert.True(lost.Count == 0, $"{lost.Count} of {answered.Count} answered writes were lost");
            // Guards the test itself: without a failed request the kill would not have been felt
            // by any writer.
            Assert.True(failed > 0, "no request reached the killed instance");
        }
        finally
        {
            await Backends.DropPostgresSchemaAsync(schema);
        }
    }
}
