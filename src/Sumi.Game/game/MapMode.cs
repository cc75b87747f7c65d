namespace Sumi.Game.Game;

/// <summary>The play mode; its name keys the monster table and the result titles.</summary>
public enum MapMode
{
    WRITING = 0,
    MEANING = 1,
    MATCHING = 2,
}
