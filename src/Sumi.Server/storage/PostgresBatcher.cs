using System.Threading.Channels;
using Npgsql;

namespace Sumi.Server.Storage;

/// <summary>One-statement writes that arrive together share a round trip and a commit, as SQLite's
/// writer shares one commit among a group. A few loops each take what waits (up to
/// <see cref="MAX_BATCH"/>) and send it as one batch, which PostgreSQL runs as one transaction; each
/// write then gets its own row count. A batch runs its statements sorted by text and arguments, and
/// a statement's first arguments name its row, so two batches lock rows in the same order and never
/// wait for each other in a cycle. A batch that fails is rolled back whole, and its statements run
/// again one by one, so one bad statement fails only its own write.</summary>
internal sealed class PostgresBatcher : IAsyncDisposable
{
    private const int MAX_BATCH = 128;

    private readonly NpgsqlDataSource m_Source;
    private readonly Func<Func<Task<int>>, Task<int>> m_Retried;
    private readonly Channel<Statement> m_Queue = Channel.CreateUnbounded<Statement>();
    private readonly Task[] m_Loops;

    /// <param name="loops">Batches in flight at once, each on a connection of its own.</param>
    /// <param name="retried">Runs one statement alone again, retrying as any write is retried.</param>
    public PostgresBatcher(NpgsqlDataSource source, int loops, Func<Func<Task<int>>, Task<int>> retried)
    {
        m_Source = source;
        m_Retried = retried;
        m_Loops = Enumerable.Range(0, loops).Select(_ => Task.Run(LoopAsync)).ToArray();
    }

    public Task<int> ExecAsync(string sql, (string Name, object? Value)[] args)
    {
        var statement = new Statement(sql, args);
        if (!m_Queue.Writer.TryWrite(statement))
        {
            throw new ObjectDisposedException(nameof(PostgresBatcher));
        }
        return statement.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        m_Queue.Writer.TryComplete();
        await Task.WhenAll(m_Loops);
    }

    private async Task LoopAsync()
    {
        var batch = new List<Statement>(MAX_BATCH);
        var reader = m_Queue.Reader;
        while (await reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MAX_BATCH && reader.TryRead(out var statement))
            {
                batch.Add(statement);
            }
            try
            {
                batch.Sort(ORDER);
                await RunAsync(batch);
            }
            catch (Exception e)
            {
                // The loop must go on for the writes after these.
                foreach (var statement in batch)
                {
                    statement.Done.TrySetException(e);
                }
            }
        }
    }

    private static readonly Comparer<Statement> ORDER = Comparer<Statement>.Create((a, b) =>
    {
        int order = string.CompareOrdinal(a.Sql, b.Sql);
        for (int i = 0; order == 0 && i < Math.Min(a.Args.Length, b.Args.Length); i++)
        {
            order = CompareValues(a.Args[i].Value, b.Args[i].Value);
        }
        return order;
    });

    private static int CompareValues(object? a, object? b)
    {
        if (a is string x && b is string y)
        {
            return string.CompareOrdinal(x, y);
        }
        if (a != null && b != null && a.GetType() == b.GetType() && a is IComparable comparable)
        {
            return comparable.CompareTo(b);
        }
        return string.CompareOrdinal(a?.GetType().Name, b?.GetType().Name);
    }

    private async Task RunAsync(List<Statement> batch)
    {
        if (batch.Count > 1)
        {
            try
            {
                await using var connection = await m_Source.OpenConnectionAsync();
                await using var command = connection.CreateBatch();
                foreach (var statement in batch)
                {
                    command.BatchCommands.Add(statement.ToBatchCommand());
                }
                await command.ExecuteNonQueryAsync();
                for (int i = 0; i < batch.Count; i++)
                {
                    batch[i].Done.TrySetResult(command.BatchCommands[i].RecordsAffected);
                }
                return;
            }
            catch (Exception)
            {
                // Nothing of the batch was committed: each statement runs again alone below.
            }
        }
        // Alone, concurrently: one slow statement holds up no other.
        await Task.WhenAll(batch.Select(RunAloneAsync));
    }

    private async Task RunAloneAsync(Statement statement)
    {
        try
        {
            statement.Done.TrySetResult(await m_Retried(async () =>
            {
                await using var connection = await m_Source.OpenConnectionAsync();
                return await new DbTx(connection, null, true, null).ExecAsync(statement.Sql, statement.Args);
            }));
        }
        catch (Exception e)
        {
            statement.Done.TrySetException(e);
        }
    }

    private sealed class Statement(string sql, (string Name, object? Value)[] args)
    {
        public string Sql { get; } = sql;

        public (string Name, object? Value)[] Args { get; } = args;

        public TaskCompletionSource<int> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public NpgsqlBatchCommand ToBatchCommand()
        {
            var statement = PostgresSql.For(Sql);
            var command = new NpgsqlBatchCommand(statement.Text);
            statement.Bind(command.Parameters, Args);
            return command;
        }
    }
}
