namespace Sumi.Game.User;

/// <summary>The part of a player record every game has: its two currencies.</summary>
public class BaseUserData
{
    public int coins;
    public int gems;

    /// <summary>Puts a record read from storage back within its bounds (no null member, no negative currency).</summary>
    internal virtual void Repair()
    {
        coins = Math.Max(0, coins);
        gems = Math.Max(0, gems);
    }
}
