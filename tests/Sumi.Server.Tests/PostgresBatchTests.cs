/*
 * Sends many concurrent single-statement updates through WriteOneAsync, one of which divides by
 * zero, and checks that only that one fails. Without a configured PostgreSQL connection the test
 * returns early and passes.
 */
using Npgsql;

namespace Sumi.Server.Tests;

/// <summary>One-statement writes that PostgreSQL batches together.</summary>
public sealed class PostgresBatchTests
{
    [Fact]
    public async Task AFailingWriteAmongBatchedOnesFailsAloneAndTheOthersCommit()
    {
        if (Backends.PostgresConnection == null)
        {
            return;
        }
        await using var scratch = await ScratchDatabase.CreateAsync(Backends.POSTGRES);
        await using var db = await scratch.OpenAsync();
        // i % ROWS spreads 400 writes over 50 rows, eight each, so writes also meet on the same
        // row. Write 77 goes to k27, which gets seven good increments.
        const int ROWS = 50, WRITES = 400, BAD = 77;
        await db.WriteAsync(async tx =>
        {
            for (int k = 0; k < ROWS; k++)
            {
                await tx.ExecAsync("INSERT INTO progress (player_id, path, value) VALUES ('p', @path, 0)", ("path", "k" + k));
            }
            return true;
        });

        var writes = Enumerable.Range(0, WRITES).Select(i => Task.Run(async () =>
        {
            string sql = i == BAD
                ? "UPDATE progress SET value = value / 0 WHERE player_id = @p AND path = @path"
                : "UPDATE progress SET value = value + 1 WHERE player_id = @p AND path = @path";
            try
            {
                return await db.WriteOneAsync(tx => tx.ExecAsync(sql, ("p", "p"), ("path", "k" + i % ROWS)));
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.DivisionByZero)
            {
                // A good update reports one changed row, so -1 cannot be mistaken for a result.
                return -1;
            }
        })).ToArray();
        var rows = await Task.WhenAll(writes);

        Assert.Equal(-1, rows[BAD]);
        Assert.All(rows.Where((_, i) => i != BAD), r => Assert.Equal(1, r));
        // All rows start at 0, so the sum counts committed increments: 400 - 1 = 399.
        Assert.Equal([(WRITES - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)], await scratch.RowsAsync("SELECT SUM(value) FROM progress"));
    }
}
