using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>A message box: a label that wraps and shrinks in its box, and scrolls there when even the smallest size is too big.</summary>
public static class MessageTextLayout
{
    // In reference units: about 11 pixels on a small laptop's window, the smallest a message reads at.
    public const int MIN_SIZE = 20;
    public const int SCROLL_SIZE = 24;

    public static MessageText Create(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color? color = null)
    {
        var box = LayoutKit.Picture(parent, name, position, size, null, Color.clear);
        // Clear but hit, so a long message can be dragged anywhere in its box.
        box.raycastTarget = true;
        box.gameObject.AddComponent<RectMask2D>();
        var scroll = box.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var content = GameObject.CreateUI("Content", box.transform).rectTransform!;
        scroll.content = content;
        scroll.viewport = box.rectTransform;
        var label = LayoutKit.Label(content, "Label", "", Vector2.Zero, size, fontSize, color);
        label.rectTransform.Stretch();
        var message = box.gameObject.AddComponent<MessageText>();
        message.Setup(label, scroll, fontSize, Math.Min(fontSize, MIN_SIZE), Math.Min(fontSize, SCROLL_SIZE));
        scroll.enabled = false;
        return message;
    }
}
