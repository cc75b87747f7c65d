namespace Sumi.Game.Stroke;

/// <summary>
/// The camera of a renderer's drawing space: draws into an off-screen picture of the window's size
/// and frames the drawing box onto a square of the portrait layout, so strokes keep the same look
/// at every window size. The picture is made again when the window changes size.
/// </summary>
public sealed class KanjiRendererCamera : Behaviour
{
    private RenderTexture? m_RenderTexture;
    private Camera? m_Camera;
    /// <summary>The drawing space's origin (usually the renderer); the box is centred on it.</summary>
    private Transform? m_Target;
    /// <summary>Drawing-space units across the frame.</summary>
    private float m_BoxSize = 109f;
    /// <summary>Centre and side of the frame in reference units (origin at the centre, y up); side 0 leaves the camera alone.</summary>
    private Vector2 m_FrameCenter;
    private float m_FrameSize;
    /// <summary>A rectangle of the layout the frame stays on as it moves and scales (a card that slides); none keeps the frame where it was set.</summary>
    private RectTransform? m_Follow;
    private float m_FollowInset;
    private int m_MadeWidth, m_MadeHeight;

    public RenderTexture? renderTexture => m_RenderTexture;

    /// <summary>
    /// Authoring: the camera, the drawing space's origin it centres on, and the frame on the layout
    /// (centre and side in reference units; side 0 leaves the camera's projection alone).
    /// </summary>
    public void Setup(Camera camera, Transform target, Vector2 frameCenter, float frameSize)
    {
        m_Camera = camera;
        m_Target = target;
        m_FrameCenter = frameCenter;
        m_FrameSize = frameSize;
    }

    /// <summary>
    /// Keeps the frame on <paramref name="frame"/>, however it moves or scales: its centre, and its
    /// height less <paramref name="inset"/> on each side, in reference units. Null stops following.
    /// </summary>
    public void Follow(RectTransform? frame, float inset = 0f)
    {
        m_Follow = frame;
        m_FollowInset = inset;
        Fit();
    }

    protected override void Awake()
    {
        m_Camera ??= GetComponent<Camera>();
        Make();
        Fit();
    }

    protected override void LateUpdate()
    {
        if (Screen.width != m_MadeWidth || Screen.height != m_MadeHeight) Make();
        Fit();
    }

    protected override void OnDestroy()
    {
        m_RenderTexture?.Release();
        m_RenderTexture = null;
    }

    private void Make()
    {
        m_RenderTexture?.Release();
        m_MadeWidth = Screen.width;
        m_MadeHeight = Screen.height;
        m_RenderTexture = new RenderTexture(Math.Max(1, m_MadeWidth), Math.Max(1, m_MadeHeight), 24) { antiAliasing = 2, name = "KanjiView" };
        if (m_Camera is not null) m_Camera.targetTexture = m_RenderTexture;
    }

    /// <summary>Places the camera so the drawing box shows on the frame's square.</summary>
    public void Fit()
    {
        if (m_Follow is not null) FollowFrame(m_Follow);
        if (m_Camera is null || m_FrameSize <= 0f || Screen.height <= 0) return;
        float framePixels = m_FrameSize * CanvasScaler.scale;
        if (framePixels <= 0f) return;
        float worldPerPixel = m_BoxSize / framePixels;
        m_Camera.orthographicSize = Screen.height * worldPerPixel * 0.5f;
        var frameCentre = CanvasScaler.CanvasToScreen(m_FrameCenter);
        var screenCentre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var origin = m_Target is not null ? m_Target.position : Vector3.Zero;
        var c = new Vector2(origin.X, origin.Y) - (frameCentre - screenCentre) * worldPerPixel;
        m_Camera.transform.position = new Vector3(c, m_Camera.transform.position.Z);
    }

    // The canvas lays out in reference units, so the rectangle's corners are the frame's.
    private void FollowFrame(RectTransform frame)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        frame.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        float height = Vector3.Distance(corners[0], corners[1]);
        m_FrameCenter = new Vector2(centre.X, centre.Y);
        m_FrameSize = MathF.Max(0f, height - 2f * m_FollowInset * (height / MathF.Max(frame.rect.height, 1e-3f)));
    }
}
