namespace Sumi.Engine;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    /// <summary>Drawn for a camera; in this 2D engine it is placed exactly like an overlay.</summary>
    ScreenSpaceCamera = 1,
}
