namespace Sumi.Engine;

/// <summary>One pointer's state as the event system hands it to handlers. Positions are screen pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public int button;
    public int clickCount;
    public float clickTime;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>The object under the pointer when it went down (the element that was hit).</summary>
    public GameObject? pointerPressRaycast;
    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerCurrentRaycast;
    /// <summary>Set by a handler to stop the event going further (unused by the dispatcher itself).</summary>
    public bool used;

    public void Use() => used = true;
}
