namespace Sumi.Game.Game;

/// <summary>A stage together with the mode it is played in.</summary>
public class ModeData : LusData
{
    public MapMode mapMode;

    public ModeData() { }

    public ModeData(int level, int unit, MapMode mapMode) : base(level, unit) => this.mapMode = mapMode;
}
