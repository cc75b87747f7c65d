using Sumi.Game.Content;

namespace Sumi.Game.Game;

/// <summary>
/// The state of one run (a stage or a challenge). The same object goes from the game screen to the
/// result screens and, on a revive, back again.
/// </summary>
public class GameData : ModeData
{
    public GameMode gameMode;
    /// <summary>The questions in asking order; filled by the game screen when the run starts.</summary>
    public List<KanjiData>? words;
    /// <summary>Position in <see cref="words"/> of the question being asked; -1 before the first.</summary>
    public int index = -1;
    public int revived;
    /// <summary>Questions answered wrongly or not in time.</summary>
    public int wrong;
    /// <summary>Whole seconds left on the timer, summed over the right answers.</summary>
    public int timeBonus;
    /// <summary>The skeleton of the monster fought last, which the win screen shows stunned; none before a battle.</summary>
    public string? monster;

    /// <summary>A stage run.</summary>
    public GameData(int level, int unit, MapMode mapMode) : base(level, unit, mapMode) => gameMode = GameMode.MAP;

    /// <summary>A challenge run over the whole content.</summary>
    public GameData(MapMode mapMode) : base(0, 0, mapMode) => gameMode = GameMode.CHALLENGE;
}
