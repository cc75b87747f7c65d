namespace Sumi.Engine.Platform;

/// <summary>The input read at the start of one frame. Pointer positions are window pixels, origin top left.</summary>
public sealed class InputState
{
    public Vector2 pointer;
    public readonly bool[] buttonHeld = new bool[3];
    public readonly bool[] buttonDown = new bool[3];
    public readonly bool[] buttonUp = new bool[3];
    public readonly HashSet<KeyCode> keysDown = new();
    public readonly HashSet<KeyCode> keysHeld = new();
    public readonly HashSet<KeyCode> keysUp = new();
    public float scroll;
    /// <summary>The characters typed this frame, in order (text entry; keys that are not characters are left out).</summary>
    public readonly System.Text.StringBuilder typed = new();
    public bool focused = true;
    public bool pointerPresent = true;

    /// <summary>Clears the per-frame edges, keeping what is held.</summary>
    public void BeginFrame()
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        keysDown.Clear();
        keysUp.Clear();
        scroll = 0;
        typed.Clear();
    }
}
