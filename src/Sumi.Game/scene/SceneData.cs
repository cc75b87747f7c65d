namespace Sumi.Game;

/// <summary>
/// The command that activates a scene: where its root goes, its argument, its kind, the first
/// sorting order of its canvases and whether it goes on the display stack. A value: copied
/// whenever it is stored or read.
/// </summary>
public struct SceneData
{
    public Vector3 Position;
    public Data? Data;
    /// <summary>Stored only: whether a scene animates depends on its controller's animation.</summary>
    public bool HasAnimation;
    public SceneType SceneType;
    public int MinDepth;
    public bool InStack;

    public SceneData(SceneType sceneType, Vector3 position, Data? data, bool hasAnimation, int minDepth, bool inStack)
    {
        SceneType = sceneType;
        Position = position;
        Data = data;
        HasAnimation = hasAnimation;
        MinDepth = minDepth;
        InStack = inStack;
    }
}
