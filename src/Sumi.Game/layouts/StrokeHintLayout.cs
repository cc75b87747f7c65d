using Sumi.Game.Stroke;

namespace Sumi.Game.Layouts;

/// <summary>
/// The stroke hint of a writing pad: a vermilion trail and brush in the renderer's drawing space,
/// drawn above the kanji's strokes and nodes. Any screen that writes kanji builds it the same way.
/// </summary>
public static class StrokeHintLayout
{
    private const float TRAIL_ALPHA = 0.8f;
    private const int SORTING_ORDER = 40;

    public static StrokeHint Build(KanjiRenderer renderer, int layer)
    {
        var go = new GameObject("StrokeHint") { layer = layer };
        go.transform.SetParent(renderer.transform, false);
        var hint = go.AddComponent<StrokeHint>();

        var trailGo = Resources.InstantiatePrefab(StrokesLayout.LINE_PREFAB, go.transform) ?? new GameObject("Trail");
        trailGo.name = "Trail";
        trailGo.layer = layer;
        trailGo.transform.SetParent(go.transform, false);
        var trail = trailGo.GetComponent<LineRenderer>() ?? trailGo.AddComponent<LineRenderer>();
        trail.useWorldSpace = false;
        var c = Palette.VERMILION;
        trail.startColor = new Color(c.r, c.g, c.b, TRAIL_ALPHA * 0.5f);
        trail.endColor = new Color(c.r, c.g, c.b, TRAIL_ALPHA);
        trail.startWidth = trail.endWidth = StrokeGeometry.LINE_WIDTH;
        trail.sortingOrder = SORTING_ORDER;
        trail.positionCount = 0;

        var brush = new GameObject("Brush") { layer = layer };
        brush.transform.SetParent(go.transform, false);
        var sprite = brush.AddComponent<SpriteRenderer>();
        sprite.sprite = StrokesLayout.Disc(64, StrokeGeometry.LINE_WIDTH * 2.2f, 0.5f);
        sprite.color = new Color(c.r, c.g, c.b, 0.9f);
        sprite.sortingOrder = SORTING_ORDER + 1;

        hint.Setup(trail, brush.transform);
        return hint;
    }
}
