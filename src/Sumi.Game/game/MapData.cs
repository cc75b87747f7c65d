namespace Sumi.Game.Game;

/// <summary>Which mode's stage map to show.</summary>
public class MapData : Data
{
    public MapMode mode;

    public MapData(MapMode mode) => this.mode = mode;
}
