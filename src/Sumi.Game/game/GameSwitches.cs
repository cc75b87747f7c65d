namespace Sumi.Game.Game;

/// <summary>
/// Switches the server sets for the battles. The battle's controller shows them as its class-wide
/// <c>GameController.footballMode</c> (a front over <see cref="footballMode"/>), which the battle and
/// the choice of monster skeletons read; the backend client sets it after each login from the
/// server's "valentine_trigger" collection.
/// </summary>
public static class GameSwitches
{
    private sealed class State
    {
        public bool footballMode;
    }

    /// <summary>The seasonal look of the battles; false at start.</summary>
    public static bool footballMode
    {
        get => Runtime.Current.Service<State>().footballMode;
        set => Runtime.Current.Service<State>().footballMode = value;
    }
}
