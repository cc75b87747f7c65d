/*
 * Raycast walks the canvases from the last sorted to the first. For each, Collect flattens the
 * tree into a scratch list, parents before children, carrying down the matrix, clip and
 * interactable state. The list is then searched backwards, so the first graphic that accepts the
 * point is the topmost. A graphic that is not interactable still ends the search, and Hit reports
 * that state.
 */
namespace Sumi.Engine;

/// <summary>Finds the topmost UI element under a screen point: top canvas first, last-drawn first.</summary>
internal static class UIRaycaster
{
    private struct Candidate
    {
        public Graphic graphic;
        public Matrix3x2 toPixels;
        public Rect? clip;
        public bool interactable;
    }

    // Scratch of the world's raycasts, so worlds on other threads never share it.
    private sealed class Candidates : List<Candidate> { }

    public readonly struct Hit
    {
        public Hit(Graphic g, bool interactable) { graphic = g; this.interactable = interactable; }
        public Graphic graphic { get; }
        public bool interactable { get; }
    }

    /// <param name="screen">Pixels, origin bottom left.</param>
    public static Hit? Raycast(Vector2 screen)
    {
        var rt = Runtime.Current;
        var pipeline = rt.Renderer;
        var candidates = rt.Service<Candidates>();
        // Flips y to a top-left origin: at height 1080, a screen y of 100 becomes 980.
        var pixel = new Vector2(screen.X, Screen.height - screen.Y);
        var canvases = pipeline.SortedCanvases();
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            var (m, alpha, blocks, interactable) = RenderPipeline.CanvasBase(canvas);
            if (!blocks) continue;
            candidates.Clear();
            Collect(candidates, canvas.transform, m, null, interactable, true);
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                var c = candidates[i];
                if (c.clip is { } clip && !clip.Contains(pixel)) continue;
                // A matrix with no inverse, such as one with a zero scale, leaves no local point
                // to test.
                if (!Matrix3x2.Invert(c.toPixels, out var inv)) continue;
                var local = Vector2.Transform(pixel, inv);
                if (c.graphic.Raycast(local))
                {
                    candidates.Clear();
                    return new Hit(c.graphic, c.interactable);
                }
            }
        }
        candidates.Clear();
        return null;
    }

    /// <summary>
    /// The root's matrix and interactable state come ready from CanvasBase, so its own localMatrix
    /// and CanvasGroup are not applied again.
    /// </summary>
    private static void Collect(List<Candidate> candidates, Transform t, Matrix3x2 parent, Rect? clip, bool interactable, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.m_ActiveInHierarchy) return;
        var m = isRoot ? parent : t.localMatrix * parent;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when !isRoot && g.enabled:
                    // Leaves out this object and its whole subtree.
                    if (!g.blocksRaycasts) return;
                    interactable = g.ignoreParentGroups ? g.interactable : interactable && g.interactable;
                    break;
                case RectMask2D mask when mask.enabled:
                {
                    var r = RenderPipeline.PixelBounds(mask.rectTransform.rect, m);
                    // Nested masks only narrow the clip, which stays in window pixels.
                    clip = clip is null ? r : Rect.Intersect(clip.Value, r);
                    break;
                }
            }
        }
        // A second pass, so a group or mask affects graphics on its own object whatever the
        // component order.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.raycastTarget && g.m_EngineEnabled)
                candidates.Add(new Candidate { graphic = g, toPixels = m, clip = clip, interactable = interactable });
        var children = t.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // An enabled nested canvas is left out with its subtree; a disabled one is walked like
            // any child.
            if (child.gameObject.GetComponent<Canvas>() is { } nested && nested.m_EngineEnabled) continue;
            Collect(candidates, child, m, clip, interactable, false);
        }
    }
}
