namespace Sumi.Game.Testing;

/// <summary>What the monkey found, with the seed that replays it and the screens it went through.</summary>
public sealed class MonkeyFailure : Exception
{
    public MonkeyFailure(int seed, double gameSeconds, string what, string screens)
        : base($"monkey seed {seed}, at {gameSeconds:0.0} s of game time: {what}\n  screens (newest last): {screens}\n  replay: the same seed")
    {
        this.seed = seed;
        this.gameSeconds = gameSeconds;
        this.what = what;
    }

    public int seed { get; }
    public double gameSeconds { get; }
    public string what { get; }
}
