namespace Sumi.Game.Game;

/// <summary>A stage of the stage map, or a challenge run over the whole content.</summary>
public enum GameMode
{
    MAP = 0,
    CHALLENGE = 1,
}
