using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// The tutorial highlight prefab: dimming blocks above and below the target and bands beside it,
/// a dashed ring round it, a pointing hand on each side and a hint panel above and below, plus the
/// invisible blocker. Put it last under a screen's root so it draws over the screen.
/// </summary>
public static class TutorialShieldLayout
{
    private static readonly Color DIM = new(0.114f, 0.106f, 0.122f, 0.72f);
    private const float FAR = 2000f;
    private static readonly Vector2 HAND = new(110f, 110f);
    private static readonly Vector2 HINT = new(560f, 120f);
    private const float HINT_GAP = 26f;

    public static TutorialShield Create(Transform parent)
    {
        var root = LayoutKit.Box(parent, "Tutorial", Vector2.Zero, new Vector2(200f, 100f));
        var t = root.transform;

        var blocker = LayoutKit.Picture(t, "TransparentShield", Vector2.Zero, new Vector2(3f * FAR, 3f * FAR), null, Color.clear);
        blocker.raycastTarget = true;
        blocker.gameObject.SetActive(false);

        var container = LayoutKit.Box(t, "Container", Vector2.Zero, Vector2.Zero).gameObject;
        container.rectTransform!.Stretch();
        container.AddComponent<CanvasGroup>();
        var c = container.transform;
        // Above and below: wide blocks hung from the highlight's edges. Beside it: bands as high as the target.
        Dim(c, "Top", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(2f * FAR + 1000f, FAR));
        Dim(c, "Bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(2f * FAR + 1000f, FAR));
        var left = Dim(c, "Left", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(FAR, 100f));
        var right = Dim(c, "Right", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(FAR, 100f));
        var ring = LayoutKit.Picture(c, "Ring", Vector2.Zero, Vector2.Zero, "Highlight", Palette.GOLD);
        ring.rectTransform.Stretch();
        ring.rectTransform.offsetMin = new Vector2(-10f, -10f);
        ring.rectTransform.offsetMax = new Vector2(10f, 10f);

        // The right hand sits below right of the target and points up-left at it; the left hand mirrors it.
        var rightHand = Hand(c, "RightHand", "FingerHint", new Vector2(1f, 0f));
        var leftHand = Hand(c, "LeftHand", "FingerHintLeft", new Vector2(0f, 0f));
        var above = Hint(c, "AboveText", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), HINT_GAP);
        var below = Hint(c, "BelowText", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), -(HINT_GAP + HAND.Y));
        container.SetActive(false);

        var shield = root.AddComponent<TutorialShield>();
        shield.Setup(container, blocker.gameObject, [left, right], leftHand, rightHand, above, below);
        return shield;
    }

    private static RectTransform Dim(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        var image = LayoutKit.Picture(parent, name, Vector2.Zero, size, null, DIM);
        // The dimmed area takes the taps: only the highlighted target can be pressed.
        image.raycastTarget = true;
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    private static GameObject Hand(Transform parent, string name, string sprite, Vector2 corner)
    {
        var holder = LayoutKit.Box(parent, name, Vector2.Zero, HAND);
        var rt = holder.rectTransform!;
        rt.anchorMin = rt.anchorMax = corner;
        var finger = LayoutKit.Picture(holder.transform, "Finger", Vector2.Zero, HAND, sprite);
        finger.preserveAspect = true;
        var frt = finger.rectTransform;
        // Hung from the fingertip, which the sprite's pivot marks, so the tip rests on the target's corner.
        if (finger.sprite is { } s) frt.pivot = rt.pivot = new Vector2(s.pivot.X / s.rect.width, s.pivot.Y / s.rect.height);
        frt.anchoredPosition = Vector2.Zero;
        rt.anchoredPosition = new Vector2(corner.X < 0.5f ? 18f : -18f, 18f);
        holder.SetActive(false);
        return holder;
    }

    private static GameObject Hint(Transform parent, string name, Vector2 anchor, Vector2 pivot, float gap)
    {
        var panel = LayoutKit.Picture(parent, name, Vector2.Zero, HINT, "Panel");
        var rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = new Vector2(0f, gap);
        LayoutKit.Label(panel.transform, "Text", "", Vector2.Zero, HINT - new Vector2(48f, 36f), 28);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
