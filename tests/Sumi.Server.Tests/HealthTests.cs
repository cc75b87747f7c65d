/*
 * Checks that the health route reports the loss and the return of the database. The server reaches
 * PostgreSQL through a local relay that the test cuts and mends, while the schema is created and
 * dropped over the direct connection. Changes are awaited by polling, since a reply may rest on a
 * slightly older probe.
 */
using System.Net;
using Npgsql;

namespace Sumi.Server.Tests;

public sealed class HealthTests
{
    [Fact]
    public async Task HealthFollowsWhetherTheDatabaseAnswers()
    {
        // Without a configured PostgreSQL the test returns early and counts as passed.
        if (Backends.PostgresConnection == null)
        {
            return;
        }
        var target = new NpgsqlConnectionStringBuilder(Backends.PostgresConnection);
        await using var relay = TcpRelay.Start(target.Host!, target.Port);
        var schema = await Backends.NewPostgresSchemaAsync();
        try
        {
            // Replaces host and port alone, so the server uses the same schema but all its traffic
            // crosses the relay.
            var throughRelay = new NpgsqlConnectionStringBuilder(schema) { Host = "127.0.0.1", Port = relay.Port }.ConnectionString;
            await using var host = await SumiServerHost.StartAsync(new SumiServerOptions { PostgresConnection = throughRelay, PostgresPoolSize = TestServer.POOL_SIZE });
            using var client = new ApiClient(host.BaseUrl);
            var up = await client.GetAsync("/v1/health");
            Assert.Equal(HttpStatusCode.OK, up.Status);
            Assert.Equal("ok", up.Body!["database"]!.GetValue<string>());

            await relay.CutAsync();
            var down = await UntilAsync(client, HttpStatusCode.ServiceUnavailable);
            Assert.Equal("DATABASE_UNAVAILABLE", down.ErrorCode);

            relay.Mend();
            await UntilAsync(client, HttpStatusCode.OK);
        }
        finally
        {
            await Backends.DropPostgresSchemaAsync(schema);
        }
    }

    /// <summary>Health answers from a probe at most a second old, so a change shows within seconds.</summary>
    private static async Task<Reply> UntilAsync(ApiClient client, HttpStatusCode status)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var reply = await client.GetAsync("/v1/health");
            if (reply.Status == status || DateTime.UtcNow > deadline)
            {
                // Reached on a match or after 30 seconds. On a timeout this assertion fails and
                // shows the last status, so the loop cannot run on.
                Assert.Equal(status, reply.Status);
                return reply;
            }
            await Task.Delay(100);
        }
    }
}
