namespace Sumi.Engine;

public enum CameraClearFlags
{
    SolidColor = 2,
    /// <summary>Keep what is there (draw over the previous camera's picture).</summary>
    Nothing = 4,
}
