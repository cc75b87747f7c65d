namespace Sumi.Engine;

/// <summary>
/// The frame's input. The mouse is the primary pointer; positions are window pixels with the
/// origin at the bottom left. Escape is the back key.
/// </summary>
public static class Input
{
    private static Platform.InputState S => Runtime.Current.InputState;

    public static Vector3 mousePosition
    {
        get
        {
            var s = S;
            return new Vector3(s.pointer.X, Screen.height - s.pointer.Y, 0);
        }
    }

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && S.buttonDown[button];
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && S.buttonHeld[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && S.buttonUp[button];
    public static bool GetKeyDown(KeyCode key) => S.keysDown.Contains(key);
    public static bool GetKey(KeyCode key) => S.keysHeld.Contains(key);
    public static bool GetKeyUp(KeyCode key) => S.keysUp.Contains(key);
    public static float mouseScrollDelta => S.scroll;

    /// <summary>The characters typed this frame (empty when none), for text entry.</summary>
    public static string inputString => S.typed.ToString();

    /// <summary>The pointer as a touch count: 1 while the primary button is held.</summary>
    public static int touchCount => S.buttonHeld[0] || S.buttonUp[0] ? 1 : 0;
}
