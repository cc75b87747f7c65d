namespace Sumi.Server.Tests;

/// <summary>Requests sent together, so the server sees them at the same moment.</summary>
public static class Race
{
    public static async Task<Reply[]> AtOnceAsync(int count, Func<int, Task<Reply>> send)
    {
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var racers = Enumerable.Range(0, count).Select(async i =>
        {
            await start.Task;
            return await send(i);
        }).ToArray();
        start.SetResult();
        return await Task.WhenAll(racers);
    }
}
