using System.Collections.Concurrent;

namespace Sumi.Server.Game;

/// <summary>Wakes this instance's open message sockets of a player. Messages themselves are
/// rows in the database, so a socket on another instance finds them on its next poll.</summary>
internal sealed class MessageHub
{
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<SemaphoreSlim, byte>> m_Listeners = new();

    public IDisposable Listen(string playerId, SemaphoreSlim signal)
    {
        var set = m_Listeners.GetOrAdd(playerId, _ => new ConcurrentDictionary<SemaphoreSlim, byte>());
        set[signal] = 0;
        return new Subscription(() =>
        {
            set.TryRemove(signal, out _);
        });
    }

    public void Notify(string playerId)
    {
        if (m_Listeners.TryGetValue(playerId, out var set))
        {
            foreach (var signal in set.Keys)
            {
                if (signal.CurrentCount == 0)
                {
                    signal.Release();
                }
            }
        }
    }

    private sealed class Subscription(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}
