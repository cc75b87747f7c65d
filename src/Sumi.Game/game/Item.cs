namespace Sumi.Game.Game;

/// <summary>The battle items; stored by value in the player record, so the values never change.</summary>
public enum Item
{
    TIME = 0,
    SUGGEST = 1,
    SHIELD = 2,
    EXP = 3,
}
