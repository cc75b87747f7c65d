/*
 * Behaviours register here, and Render turns the registered cameras, renderers and canvases into
 * triangles in the one shared m_List. For a camera with a target texture the list is cleared,
 * filled and sent to the device by itself. The remaining cameras and then the canvases pile up in
 * one list that goes to the window in a single draw, so order in the list decides what covers
 * what. The two context objects are shared as well: DrawCamera and VisitDraw refill them before
 * renderers and graphics emit through them.
 */
namespace Sumi.Engine;

/// <summary>
/// Draws a frame: cameras with targets first, then the window: screen cameras by depth, then the
/// canvases by sorting order. Also walks the canvases for the event system's raycasts.
/// </summary>
internal sealed class RenderPipeline
{
    private readonly Runtime m_Runtime;
    private readonly DrawList m_List = new();
    private readonly UIDrawContext m_Ctx = new();
    private readonly WorldDrawContext m_World = new();
    private readonly List<Renderer> m_Scratch = new();
    private readonly List<Camera> m_SortedCameras = new();
    private readonly List<Canvas> m_SortedCanvases = new();
    /// <summary>
    /// One counter serves renderers and canvases. It rises with each registration, so something
    /// removed and added again comes after others of equal sorting order.
    /// </summary>
    private int m_EngineSerial;

    internal readonly List<Camera> Cameras = new();
    internal readonly List<Renderer> Renderers = new();
    internal readonly List<Canvas> Canvases = new();

    /// <summary>Colour of the bars around the letterboxed area.</summary>
    public Color barColor = new(0.07f, 0.066f, 0.075f, 1f);

    public RenderPipeline(Runtime runtime) => m_Runtime = runtime;

    public DrawList lastScreenList => m_List;

    public void Add(Camera c) { if (!Cameras.Contains(c)) Cameras.Add(c); }
    public void Remove(Camera c) => Cameras.Remove(c);

    public void Add(Renderer r)
    {
        // An object already listed keeps its serial, and with it its place among equals.
        if (Renderers.Contains(r)) return;
        r.m_EngineSerial = m_EngineSerial++;
        Renderers.Add(r);
    }

    public void Remove(Renderer r) => Renderers.Remove(r);

    public void Add(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c.m_EngineSerial = m_EngineSerial++;
        Canvases.Add(c);
    }

    public void Remove(Canvas c) => Canvases.Remove(c);

    public void Render()
    {
        var device = m_Runtime.Platform.graphics;
        int white = device.whiteTexture;
        var cams = Camera.SortActive(Cameras, m_SortedCameras);
        foreach (var cam in cams)
        {
            if (cam.targetTexture is null) continue;
            m_List.Clear();
            DrawCamera(cam, white, false);
            // A target's background is handed to the device with the draw; null is passed when the
            // camera keeps the old picture.
            device.Draw(cam.targetTexture.GetDeviceId(), cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : null, m_List);
        }
        // Drops the triangles of the last target, which would otherwise appear in the window too.
        m_List.Clear();
        foreach (var cam in cams)
            if (cam.targetTexture is null) DrawCamera(cam, white, true);
        DrawCanvases(white);
        device.Draw(0, barColor, m_List);
    }

    private void DrawCamera(Camera cam, int white, bool toScreen)
    {
        var w = m_World;
        w.list = m_List;
        w.camera = cam;
        w.viewport = cam.pixelRect;
        w.center = cam.DrawCenter;
        w.pixelsPerWorld = 1f / cam.worldPerPixel;
        w.white = white;
        // The window is shared by several cameras, so each fills just its own viewport with a
        // quad. This comes before the clip is set and before the renderers, which must land on
        // top.
        if (toScreen && cam.clearFlags == CameraClearFlags.SolidColor)
        {
            var v = w.viewport;
            uint c = cam.backgroundColor.ToRgba32();
            m_List.AddQuad(white, DrawList.V(new(v.xMin, v.yMax), 0, 0, c), DrawList.V(new(v.xMin, v.yMin), 0, 0, c),
                DrawList.V(new(v.xMax, v.yMin), 0, 0, c), DrawList.V(new(v.xMax, v.yMax), 0, 0, c));
        }
        if (toScreen)
            m_List.SetClip(true, (int)w.viewport.x, (int)w.viewport.y, (int)MathF.Ceiling(w.viewport.width), (int)MathF.Ceiling(w.viewport.height));
        m_Scratch.Clear();
        int mask = cam.cullingMask;
        foreach (var r in Renderers)
            if (r.m_EngineEnabled && r.gameObject.activeInHierarchy && (mask & (1 << r.gameObject.layer)) != 0) m_Scratch.Add(r);
        // Stable by sorting order, then by the order they were enabled.
        for (int i = 1; i < m_Scratch.Count; i++)
        {
            // Insertion sort in place: with orders 0, 5 and then 2, the 5 moves up one slot and
            // the 2 lands between them.
            var item = m_Scratch[i];
            int j = i - 1;
            while (j >= 0 && Before(item, m_Scratch[j])) { m_Scratch[j + 1] = m_Scratch[j]; j--; }
            m_Scratch[j + 1] = item;
        }
        foreach (var r in m_Scratch)
        {
            // One failing renderer is logged and the rest still draw; triangles it added before
            // throwing stay in the list.
            try { r.Draw(w); }
            catch (Exception e) { Debug.LogError($"Drawing {r.GetType().Name} on '{r.name}' threw: {e.Message}"); }
        }
        // The list carries its clip forward, so it is lifted before the next camera's background
        // or the canvases are added.
        m_List.SetClip(false);
    }

    private static bool Before(Renderer a, Renderer b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.m_EngineSerial < b.m_EngineSerial;

    /// <summary>Enabled canvases by sorting order, ties by enable order.</summary>
    internal List<Canvas> SortedCanvases()
    {
        // The returned list is reused: the next call empties and refills it, so callers should not
        // hold on to it.
        m_SortedCanvases.Clear();
        foreach (var c in Canvases)
            if (c.m_EngineEnabled && c.gameObject.activeInHierarchy) m_SortedCanvases.Add(c);
        for (int i = 1; i < m_SortedCanvases.Count; i++)
        {
            var item = m_SortedCanvases[i];
            int j = i - 1;
            while (j >= 0 && CanvasBefore(item, m_SortedCanvases[j])) { m_SortedCanvases[j + 1] = m_SortedCanvases[j]; j--; }
            m_SortedCanvases[j + 1] = item;
        }
        return m_SortedCanvases;
    }

    private static bool CanvasBefore(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.m_EngineSerial < b.m_EngineSerial;

    /// <summary>Reference units of a canvas to window pixels (origin top left, y down).</summary>
    internal static Matrix3x2 CanvasToPixels()
    {
        var p = Runtime.Current.Platform;
        return CanvasScaler.ReferenceToPixels(p.width, p.height);
    }

    /// <summary>The matrix from a canvas's local space to window pixels and the groups above it (its own included).</summary>
    internal static (Matrix3x2 m, float alpha, bool blocks, bool interactable) CanvasBase(Canvas canvas)
    {
        // A root canvas keeps the identity here, so its own local matrix plays no part and just
        // the reference-to-pixel scaling applies.
        var m = Matrix3x2.Identity;
        if (!canvas.isRootCanvas)
        {
            for (var t = canvas.transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.isRootCanvas) break;
                // Row-vector order: the nearest transform acts first and each parent after it. The
                // walk stops before the root canvas's own matrix.
                m *= t.localMatrix;
            }
        }
        float alpha = 1f;
        bool blocks = true, interactable = true, done = false;
        // Unlike the matrix walk, this goes on past the root canvas, up to the top or to a group
        // that ignores its parents.
        for (var t = canvas.transform; t is not null && !done; t = t.parent)
            AccumulateGroup(t.gameObject, ref alpha, ref blocks, ref interactable, ref done);
        return (m * CanvasToPixels(), alpha, blocks, interactable);
    }

    private static void AccumulateGroup(GameObject go, ref float alpha, ref bool blocks, ref bool interactable, ref bool done)
    {
        if (done) return;
        var g = go.GetComponent<CanvasGroup>();
        if (g is null || !g.enabled) return;
        // Alphas multiply (0.5 inside 0.5 gives 0.25), while one group saying false turns a flag
        // off for all below it.
        alpha *= g.alpha;
        blocks &= g.blocksRaycasts;
        interactable &= g.interactable;
        if (g.ignoreParentGroups) done = true;
    }

    private void DrawCanvases(int white)
    {
        var ctx = m_Ctx;
        ctx.m_List = m_List;
        ctx.m_White = white;
        ctx.textFloor = Text.FloorSize();
        foreach (var canvas in SortedCanvases())
        {
            canvas.ApplyFixedSize();
            var (m, alpha, _, _) = CanvasBase(canvas);
            if (alpha <= 0f) continue;
            m_List.SetClip(false);
            // The matrix and alpha already include the canvas's own share, so true keeps VisitDraw
            // from applying its transform and group twice.
            VisitDraw(canvas.transform, m, alpha, null, true);
            m_List.SetClip(false);
        }
    }

    private void VisitDraw(Transform t, Matrix3x2 parentToPixels, float alpha, Rect? clip, bool isCanvasRoot)
    {
        var go = t.gameObject;
        if (!go.m_ActiveInHierarchy) return;
        Matrix3x2 m = isCanvasRoot ? parentToPixels : t.localMatrix * parentToPixels;
        var comps = go.m_Components;
        // Groups and masks are settled in a first pass, so they affect this object's graphics
        // whatever the component order. Alpha and clip are passed by value, so changes reach the
        // children but not the siblings.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when !isCanvasRoot && g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D mask when mask.enabled:
                {
                    // Clips are upright rectangles, so a rotated mask clips to its bounding box.
                    // Nested masks can only narrow the area.
                    var r = PixelBounds(mask.rectTransform.rect, m);
                    clip = clip is null ? r : Rect.Intersect(clip.Value, r);
                    break;
                }
            }
        }
        if (alpha <= 0f) return;
        if (clip is { } cr) m_List.SetClip(true, (int)MathF.Floor(cr.x), (int)MathF.Floor(cr.y), (int)MathF.Ceiling(cr.width), (int)MathF.Ceiling(cr.height));
        else m_List.SetClip(false);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.m_EngineEnabled) continue;
            var ctx = m_Ctx;
            ctx.m_ToPixels = m;
            ctx.m_Alpha = alpha;
            ctx.m_Tint = g.m_EngineStateTint;
            // The square root of the area scale gives one average factor: scaling by 2 and 8 gives
            // 4, and rotation changes nothing.
            ctx.pixelScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
            try { g.OnPopulate(ctx); }
            catch (Exception e) { Debug.LogError($"Drawing {g.GetType().Name} on '{g.name}' threw: {e.Message}"); }
        }
        var children = t.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // An enabled nested canvas gets its own turn from SortedCanvases, so visiting it here
            // would draw it twice. A disabled one is walked like any other child.
            if (child.gameObject.GetComponent<Canvas>() is { } nested && nested.m_EngineEnabled) continue;
            VisitDraw(child, m, alpha, clip, false);
            // The child's visit may have left another clip in the list, so this object's is put
            // back.
            if (clip is { } c2) m_List.SetClip(true, (int)MathF.Floor(c2.x), (int)MathF.Floor(c2.y), (int)MathF.Ceiling(c2.width), (int)MathF.Ceiling(c2.height));
            else m_List.SetClip(false);
        }
    }

    internal static Rect PixelBounds(Rect local, Matrix3x2 m)
    {
        // All four corners are needed, since rotation can make any of them the extreme: a unit
        // square turned 45 degrees has bounds about 1.414 wide.
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
