namespace Sumi.Game.Game;

/// <summary>Addresses one stage: a content level (counting down from 5) and a unit (counting up across the content).</summary>
public class LusData : Data
{
    public int level;
    public int unit;

    public LusData() { }

    public LusData(int level, int unit)
    {
        this.level = level;
        this.unit = unit;
    }
}
