namespace Sumi.Game.Stroke;

/// <summary>
/// The player's finger trail as soft black ink: a screen-sized picture in memory, stamped with a
/// brush along the pointer's path; opacity builds up where stamps overlap.
/// </summary>
public sealed class Painter : Behaviour
{
    /// <summary>The reference screen height at which the brush keeps its shape's own width.</summary>
    public const float REFERENCE_HEIGHT = 1136f;

    public Action? onPainterFirstPressed;

    private RawImage? m_MaskTexture;
    private Texture2D? m_MaskShape;
    private int m_PixelStep = 1;
    private int m_Diameter;
    private int m_Radius;
    private int m_Width;
    private int m_Height;
    private bool m_Pressed;
    private bool m_FirstPressed;
    private bool m_Painting = true;
    private Texture2D? m_Mask;
    private Vector2 m_PrevMouse;
    private Color m_Color = new(0f, 0f, 0f, 1f);
    private Color m_Clear = new(0f, 0f, 0f, 0f);
    private Color[] m_MaskColorBlock = Array.Empty<Color>();
    private Color[] m_ProcessedColorBlock = Array.Empty<Color>();
    private Color[] m_FullscreenBlock = Array.Empty<Color>();
    private float[,] m_AlphaBuffer = new float[0, 0];
    private Action<int, int>? m_Stamp;

    /// <summary>Authoring: the raw image that shows the ink, and the brush's shape (its alpha).</summary>
    public void Setup(RawImage maskTexture, Texture2D maskShape)
    {
        m_MaskTexture = maskTexture;
        m_MaskShape = maskShape;
    }

    /// <summary>The brush's size in mask pixels, worked out when the mask is made.</summary>
    public int diameter => m_Diameter;
    public int radius => m_Radius;
    /// <summary>Where the last stamp went, in mask pixels.</summary>
    public Vector2 lastStamp => m_PrevMouse;

    public bool painting
    {
        get => m_Painting;
        set
        {
            m_Painting = value;
            m_Pressed = false;
            m_FirstPressed = false;
        }
    }

    public Texture2D? mask => m_Mask;

    /// <summary>Accumulated ink opacity at a screen pixel, 0 outside the picture.</summary>
    public float AlphaAt(int x, int y) =>
        (uint)x < (uint)m_AlphaBuffer.GetLength(0) && (uint)y < (uint)m_AlphaBuffer.GetLength(1) ? m_AlphaBuffer[x, y] : 0f;

    protected override void Start()
    {
        m_Color = new Color(0f, 0f, 0f, 1f);
        m_Clear = new Color(0f, 0f, 0f, 0f);
        var shape = m_MaskShape ?? BrushShapes.Round(32, 0.6f);
        m_Diameter = BrushDiameter(Screen.height, shape.width);
        m_Radius = m_Diameter / 2;
        m_MaskColorBlock = ResizeNearest(shape, m_Diameter);
        m_ProcessedColorBlock = new Color[m_Diameter * m_Diameter];
        m_Height = Math.Max(1, Screen.height);
        m_Width = Math.Max(1, Screen.width);
        m_FullscreenBlock = new Color[m_Width * m_Height];
        m_AlphaBuffer = new float[m_Width, m_Height];
        m_Mask = new Texture2D(m_Width, m_Height) { name = "Ink" };
        if (m_MaskTexture is not null)
        {
            m_MaskTexture.texture = m_Mask;
            m_MaskTexture.enabled = true;
        }
        m_Stamp = SetPixelsMask;
        Clear();
    }

    protected override void OnDestroy() => m_Mask?.Release();

    /// <summary>The brush size for a screen height: the shape's width at 1136 pixels, in proportion elsewhere.</summary>
    public static int BrushDiameter(int screenHeight, int shapeWidth) =>
        (int)MathF.Round(screenHeight / REFERENCE_HEIGHT * shapeWidth, MidpointRounding.ToEven);

    // Nearest-neighbour resize of the shape; only alpha is used afterwards.
    private static Color[] ResizeNearest(Texture2D shape, int size)
    {
        size = Math.Max(1, size);
        var src = shape.GetPixels();
        var block = new Color[size * size];
        for (int i = 0; i < size; i++)
        {
            int sy = Math.Min(shape.height - 1, (int)(i * (shape.height / (float)size)));
            for (int j = 0; j < size; j++)
            {
                int sx = Math.Min(shape.width - 1, (int)(j * (shape.width / (float)size)));
                block[i * size + j] = src[sy * shape.width + sx];
            }
        }
        return block;
    }

    public void ResetFirstPress() => m_FirstPressed = false;

    public void Clear()
    {
        m_Pressed = false;
        m_FirstPressed = false;
        if (m_Mask is not null)
        {
            m_Mask.SetPixels(0, 0, m_Width, m_Height, m_FullscreenBlock);
            m_Mask.Apply();
        }
        // Cleared in place: a new buffer on every release was a screen's worth of garbage per stroke.
        Array.Clear(m_AlphaBuffer);
    }

    public void OnPainterPressed(PointerEventData e)
    {
        if (!m_Painting || m_Mask is null) return;
        m_Pressed = true;
        SetPixelsMask((int)e.position.X, (int)e.position.Y);
        m_Mask.Apply();
        m_PrevMouse = e.position;
        if (!m_FirstPressed)
        {
            m_FirstPressed = true;
            onPainterFirstPressed?.Invoke();
        }
    }

    public void OnPainterDragged(PointerEventData e)
    {
        if (!m_Painting || !m_Pressed || m_Mask is null) return;
        if (e.position == m_PrevMouse) return;
        if (!PixelLine.Walk((int)m_PrevMouse.X, (int)m_PrevMouse.Y, (int)e.position.X, (int)e.position.Y, m_PixelStep, m_Stamp!)) return;
        m_Mask.Apply();
        m_PrevMouse = e.position;
    }

    public void OnPainterReleased(PointerEventData e)
    {
        if (!m_Painting) return;
        m_Pressed = false;
    }

    /// <summary>One stamp of the brush centred at a screen pixel, blended into the accumulated opacity.</summary>
    internal void SetPixelsMask(int x, int y)
    {
        int bx = Math.Max(0, x - m_Radius), by = Math.Max(0, y - m_Radius);
        int w = m_Diameter, h = m_Diameter;
        if (bx + m_Diameter > m_Width) w = m_Width - bx;
        if (by + m_Diameter > m_Height) h = m_Height - by;
        if (w <= 0 || h <= 0) return;
        ProcessColorBlock(bx, by, w, h);
        m_Mask!.SetPixels(bx, by, w, h, m_ProcessedColorBlock);
    }

    private void ProcessColorBlock(int bx, int by, int w, int h)
    {
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                float m = m_MaskColorBlock[i * m_Diameter + j].a;
                float a = m_AlphaBuffer[bx + j, by + i];
                float next = 1f - (1f - m) * (1f - a);
                m_AlphaBuffer[bx + j, by + i] = next;
                m_ProcessedColorBlock[i * w + j] = new Color(m_Color.r, m_Color.g, m_Color.b, next);
            }
    }
}
