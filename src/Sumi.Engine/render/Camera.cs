namespace Sumi.Engine;

/// <summary>
/// An orthographic 2D camera. Without a target it draws into the window's 640 x 1136 letterboxed
/// area, before the UI; with a <see cref="targetTexture"/> it draws into that picture.
/// Cameras draw in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 5f;
    public bool orthographic = true;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public float depth;
    public int cullingMask = ~0;
    public RenderTexture? targetTexture;
    /// <summary>Offset added to the position while drawing (camera shakes write here).</summary>
    public Vector3 shakeOffset;

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Runtime.Current.Renderer.Cameras)
                if (c.isActiveAndEnabled && c.gameObject.tag == "MainCamera" && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public static Camera[] allCameras => Runtime.Current.Renderer.Cameras.Where(c => c.isActiveAndEnabled).ToArray();

    protected internal override void OnEnable() => Runtime.Current.Renderer.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderer.Remove(this);

    /// <summary>The pixel rectangle drawn into: the target's size, or the letterboxed area of the window.</summary>
    public Rect pixelRect => targetTexture is not null
        ? new Rect(0, 0, targetTexture.width, targetTexture.height)
        : CanvasScaler.ViewportPixels();

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect => pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;

    /// <summary>World units per pixel of the target.</summary>
    public float worldPerPixel => pixelRect.height > 0 ? orthographicSize * 2f / pixelRect.height : 1f;

    private Vector2 ViewCenter()
    {
        var p = transform.position + shakeOffset;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point (pixels, origin bottom left) to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = pixelRect;
        float k = worldPerPixel;
        var c = ViewCenter();
        float sx = targetTexture is not null ? screen.X : screen.X;
        float sy = targetTexture is not null ? screen.Y : screen.Y;
        // r is measured from the top of the window; convert its origin to bottom-left.
        float rBottom = targetTexture is not null ? 0 : Screen.height - (r.y + r.height);
        float x = c.X + (sx - (r.x + r.width * 0.5f)) * k;
        float y = c.Y + (sy - (rBottom + r.height * 0.5f)) * k;
        return new Vector3(x, y, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = pixelRect;
        float k = worldPerPixel;
        var c = ViewCenter();
        float rBottom = targetTexture is not null ? 0 : Screen.height - (r.y + r.height);
        return new Vector3(r.x + r.width * 0.5f + (world.X - c.X) / k, rBottom + r.height * 0.5f + (world.Y - c.Y) / k, world.Z);
    }

    /// <summary>World point to target pixels with the origin at the top left (for drawing).</summary>
    internal Vector2 WorldToTargetPixels(Vector2 world, Rect r, Vector2 center, float pixelsPerWorld) =>
        new(r.x + r.width * 0.5f + (world.X - center.X) * pixelsPerWorld, r.y + r.height * 0.5f - (world.Y - center.Y) * pixelsPerWorld);

    internal Vector2 DrawCenter => ViewCenter();

    /// <summary>Fills <paramref name="into"/> with the active cameras by depth (stable).</summary>
    internal static List<Camera> SortActive(List<Camera> cameras, List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras) if (c.isActiveAndEnabled) into.Add(c);
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].depth > item.depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = item;
        }
        return into;
    }
}
