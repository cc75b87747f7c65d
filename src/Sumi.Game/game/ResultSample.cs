namespace Sumi.Game.Game;

/// <summary>
/// Opens a result screen alone on a sample run of a mode (a screen opened without any record shows
/// the writing one): the run is made once the content is ready.
/// </summary>
public sealed class ResultSample : Data
{
    /// <summary>The pages a result scene opens at: one for each mode.</summary>
    public const int PAGES = 3;

    public ResultSample(MapMode mode) => this.mode = mode;

    public MapMode mode { get; }

    /// <summary>The sample of a page of a result scene: 1 writing, 2 meaning, 3 reading (0-based here).</summary>
    public static ResultSample ForPage(int page) => new((MapMode)Math.Clamp(page, 0, PAGES - 1));
}
