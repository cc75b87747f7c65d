using Sumi.Game.Game;

namespace Sumi.Game.Stroke;

/// <summary>What the learn screen is opened with: a unit, and which kanji of it (-1: the whole unit, with next and back).</summary>
public class LearnData : ModeData
{
    public int index;

    public LearnData(int level, int unit, int index, MapMode mapMode) : base(level, unit, mapMode) => this.index = index;
}
