namespace Sumi.Game.Showcase;

/// <summary>Opens the Popups scene at one of its steps (0 is the first).</summary>
public sealed class PopupsData : Data
{
    public readonly int step;

    public PopupsData(int step) => this.step = step;
}
