namespace Sumi.Game.Backend;

/// <summary>
/// The messages the server pushes, by kind, to the listeners registered for each. Listeners are
/// called on the main thread. The connection that brings them opens after every login and comes
/// back by itself after a loss.
/// </summary>
public static class BackendMessages
{
    private sealed class State
    {
        public Action<AchievementEarnedMessage>? achievementEarned;
    }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>An achievement was granted (its gems are on the account already).</summary>
    public static event Action<AchievementEarnedMessage>? achievementEarned
    {
        add => S.achievementEarned += value;
        remove => S.achievementEarned -= value;
    }

    /// <summary>True while the pushed-message connection is open.</summary>
    public static bool connected => BackendService.current.messages.connected;

    internal static void Raise(AchievementEarnedMessage message)
    {
        var handlers = S.achievementEarned;
        if (handlers is null) return;
        foreach (Action<AchievementEarnedMessage> handler in handlers.GetInvocationList())
        {
            try { handler(message); }
            catch (Exception e) { Debug.LogError($"Backend: an achievement-earned listener threw: {e}"); }
        }
    }
}
