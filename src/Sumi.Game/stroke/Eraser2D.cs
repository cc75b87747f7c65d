/*
 * Keeps a stack of same-sized grids, one per press or clear above a base, next to a parallel stack
 * of modes, and shows the result in an alpha texture. A pixel's look is the mode of the topmost
 * grid that holds 1 there. The first Update runs Init, and presses do nothing until then.
 * OnPressed then pushes a grid and stamps the brush into it, Update extends the stroke along the
 * pointer's path, and OnReleased ends it. Undo pops a grid and recomputes the whole texture, while
 * Clear pushes a full grid so that it can itself be undone.
 */
namespace Sumi.Game.Stroke;

/// <summary>
/// A masking tool: paints an erased-or-not mask with a brush, in layers that can be undone
/// (three steps; older layers are merged into the base).
/// </summary>
public sealed class Eraser2D : Behaviour
{
    public enum Mode
    {
        Erase = 0,
        Recover = 1,
    }

    /// <summary>
    /// Counts layers above the base, so the stack holds at most four grids.
    /// </summary>
    public const int MAX_UNDO = 3;
    /// <summary>The mask's fixed width in mask pixels, whatever the screen.</summary>
    public const int MASK_WIDTH = 640;

    private RawImage? m_MaskTexture;
    private Texture2D? m_MaskShape;
    private Camera? m_Camera2D;
    private int m_PixelStep = 1;
    private List<int[,]> m_BufferStack = new();
    /// <summary>
    /// Entry i is the mode of grid i in m_BufferStack, so both lists must be pushed, removed and
    /// cleared together.
    /// </summary>
    private List<Mode> m_ModeStack = new();
    private bool m_Pressed;
    private Vector3 m_PrevMouse;
    private Texture2D? m_Mask;
    private Transform? m_MaskParent;
    private int m_Inited = 1;
    private int m_Diameter;
    private int m_Radius;
    private int m_Width;
    private int m_Height;
    private int[,] m_MaskBlock = new int[0, 0];
    /// <summary>
    /// The grid that strokes write into; while it is null, Update and Stamp paint nothing, even
    /// with the pointer held down.
    /// </summary>
    private int[,]? m_CurrentMaskBuffer;
    private Color m_White;
    private Color m_Clear;
    private Color[] m_MaskColorBlock = Array.Empty<Color>();
    private Color[] m_ProcessedColorBlock = Array.Empty<Color>();
    /// <summary>
    /// Keeps its default colours and is written over the whole mask by Clear and ResetAll.
    /// </summary>
    private Color[] m_FullscreenBlock = Array.Empty<Color>();
    private Mode m_CurrentMode = Mode.Erase;
    private bool m_JustCleared;
    private bool m_Ready;
    /// <summary>
    /// Holds the Stamp delegate so that Update need not create a new one each frame.
    /// </summary>
    private Action<int, int>? m_Stamp;

    /// <summary>Authoring: the raw image that shows the mask, the camera that maps pointers onto it, and the brush's shape.</summary>
    public void Setup(RawImage maskTexture, Camera camera2D, Texture2D maskShape)
    {
        m_MaskTexture = maskTexture;
        m_Camera2D = camera2D;
        m_MaskShape = maskShape;
    }

    public Mode currentMode => m_CurrentMode;
    /// <summary>Nothing was drawn since the last clear.</summary>
    public bool justCleared => m_JustCleared;
    /// <summary>The mask's layers, the base first: 1 where the brush erased.</summary>
    public IReadOnlyList<int[,]> layers => m_BufferStack;
    public int layerCount => m_BufferStack.Count;
    public Texture2D? mask => m_Mask;
    public bool ready => m_Ready;

    protected override void Update()
    {
        if (!m_Ready)
        {
            if (--m_Inited <= 0) Init();
            return;
        }
        if (!m_Pressed || m_CurrentMaskBuffer is null) return;
        var mouse = Input.mousePosition;
        if (mouse == m_PrevMouse) return;
        // Stamps only change the texture's pixels, so one Apply uploads the whole segment. When
        // Walk returns false the start point stays, and the next frame's line begins from the same
        // place.
        if (PixelLine.Walk((int)m_PrevMouse.X, (int)m_PrevMouse.Y, (int)mouse.X, (int)mouse.Y, m_PixelStep, m_Stamp!))
        {
            m_Mask!.Apply();
            m_PrevMouse = mouse;
        }
    }

    protected override void OnDestroy() => m_Mask?.Release();

    internal void Init()
    {
        var shape = m_MaskShape ?? BrushShapes.Round(48, 0f);
        m_Diameter = shape.width;
        m_Radius = m_Diameter / 2;
        m_White = new Color(1f, 1f, 1f, 1f);
        m_Clear = new Color(0f, 0f, 0f, 0f);
        m_MaskBlock = new int[m_Diameter, m_Diameter];
        var px = shape.GetPixels();
        // The cast drops fractions, so only fully opaque brush pixels count: alpha 0.99 becomes 0.
        // Rows missing from a shape less tall than wide stay 0.
        for (int row = 0; row < Math.Min(m_Diameter, shape.height); row++)
            for (int col = 0; col < m_Diameter; col++)
                m_MaskBlock[col, row] = (int)px[row * shape.width + col].a == 1 ? 1 : 0;
        // The mask spans the game's drawing area (the letterboxed portrait view) at 640 pixels wide.
        var view = CanvasScaler.ViewportPixels();
        m_Width = MASK_WIDTH;
        // Keeps the view's proportions: a 1080 by 1920 view gives 1920 * 640 / 1080 = 1137.8, so
        // 1138 rows.
        m_Height = Math.Max(1, (int)MathF.Round(view.height * MASK_WIDTH / MathF.Max(1f, view.width), MidpointRounding.ToEven));
        m_ProcessedColorBlock = new Color[m_Diameter * m_Diameter];
        m_FullscreenBlock = new Color[m_Width * m_Height];
        m_BufferStack.Clear();
        m_ModeStack.Clear();
        PushBase();
        m_Mask = new Texture2D(m_Width, m_Height, TextureFormat.Alpha8) { name = "EraserMask" };
        m_Mask.Fill(m_Clear);
        if (m_MaskTexture is not null)
        {
            m_MaskTexture.texture = m_Mask;
            m_MaskParent = m_MaskTexture.transform.parent;
        }
        m_Stamp = Stamp;
        m_Ready = true;
    }

    private void PushBase()
    {
        var grid = new int[m_Width, m_Height];
        m_BufferStack.Add(grid);
        // The base has to be in Erase mode, because merging reads a base 1 as erased and 0 as
        // restored.
        m_ModeStack.Add(Mode.Erase);
        m_CurrentMaskBuffer = grid;
    }

    public void OnPressed()
    {
        if (!m_Ready) return;
        m_Pressed = true;
        // The layer must be on the stack before the first Stamp, which looks up colours through
        // the stack. It keeps the mode in force at the press.
        var layer = CreateNewOrReuseBuffer1(false);
        m_BufferStack.Add(layer);
        m_ModeStack.Add(m_CurrentMode);
        m_CurrentMaskBuffer = layer;
        var mouse = Input.mousePosition;
        Stamp((int)mouse.X, (int)mouse.Y);
        m_Mask!.Apply();
        m_PrevMouse = mouse;
        m_JustCleared = false;
    }

    public void OnReleased() => m_Pressed = false;

    /// <summary>
    /// Returns whether a further undo is possible, not whether this one did anything: undoing the
    /// only layer above the base gives false. The base itself is not removed.
    /// </summary>
    public bool Undo()
    {
        if (m_BufferStack.Count < 2) return false;
        m_BufferStack.RemoveAt(m_BufferStack.Count - 1);
        m_ModeStack.RemoveAt(m_ModeStack.Count - 1);
        Redraw();
        m_CurrentMaskBuffer = null;
        Application.CollectGarbage();
        m_JustCleared = false;
        return m_BufferStack.Count > 1;
    }

    public void Clear()
    {
        // A repeated clear is ignored, so it does not use up an undo step; before Init the stack
        // is empty and nothing happens.
        if (m_BufferStack.Count == 0 || m_JustCleared) return;
        var layer = CreateNewOrReuseBuffer1(true);
        m_BufferStack.Add(layer);
        m_ModeStack.Add(Mode.Recover);
        // The layer under the finger may have been reused for the clear; painting resumes at the next press.
        m_CurrentMaskBuffer = null;
        m_Mask!.SetPixels(0, 0, m_Width, m_Height, m_FullscreenBlock);
        m_Mask.Apply();
        m_JustCleared = true;
    }

    /// <summary>
    /// Unlike Clear, this drops the undo history and starts again from an empty base.
    /// </summary>
    public void ResetAll()
    {
        if (m_Mask is not null)
        {
            m_Mask.SetPixels(0, 0, m_Width, m_Height, m_FullscreenBlock);
            m_Mask.Apply();
        }
        m_CurrentMaskBuffer = null;
        m_BufferStack.Clear();
        m_ModeStack.Clear();
        Application.CollectGarbage();
        m_JustCleared = false;
        if (m_Ready) PushBase();
    }

    public Mode SwitchMode()
    {
        m_CurrentMode = m_CurrentMode == Mode.Erase ? Mode.Recover : Mode.Erase;
        return m_CurrentMode;
    }

    /// <summary>The mode of the most recent layer covering a mask pixel; <see cref="Mode.Recover"/> when none does.</summary>
    public Mode TopModeAt(int x, int y)
    {
        // Searches from the newest layer down, so a later stroke hides earlier ones. The
        // coordinates must lie inside the mask, as they index the grids directly.
        for (int l = m_BufferStack.Count - 1; l >= 0; l--)
            if (m_BufferStack[l][x, y] == 1) return m_ModeStack[l];
        return Mode.Recover;
    }

    /// <summary>
    /// Returns a grid that is not on the stack, all 1 if fill is set and otherwise all 0; the
    /// caller must push it with a mode. With four grids stacked it folds the oldest undoable layer
    /// into the base and recycles its array, so the stack does not grow.
    /// </summary>
    internal int[,] CreateNewOrReuseBuffer1(bool fill)
    {
        if (m_BufferStack.Count > MAX_UNDO)
        {
            var baseGrid = m_BufferStack[0];
            var layer = m_BufferStack[1];
            // Turns the layer's mode into a base value: an Erase layer writes 1 where it covers, a
            // Recover layer 0. A pixel erased in the base and covered by a Recover layer thus ends
            // as 0, which TopModeAt reports as Recover.
            int same = m_ModeStack[1] == m_ModeStack[0] ? 1 : 0;
            for (int x = 0; x < m_Width; x++)
                for (int y = 0; y < m_Height; y++)
                {
                    // The merge must read the cell before the next statement overwrites it for
                    // reuse.
                    if (layer[x, y] == 1) baseGrid[x, y] = same;
                    layer[x, y] = fill ? 1 : 0;
                }
            m_BufferStack.RemoveAt(1);
            m_ModeStack.RemoveAt(1);
            return layer;
        }
        var grid = new int[m_Width, m_Height];
        if (fill)
            for (int x = 0; x < m_Width; x++)
                for (int y = 0; y < m_Height; y++) grid[x, y] = 1;
        return grid;
    }

    private Color ColorOf(Mode mode) => mode == Mode.Erase ? m_White : m_Clear;

    private void Redraw()
    {
        var block = new Color[m_Width * m_Height];
        for (int y = 0; y < m_Height; y++)
            for (int x = 0; x < m_Width; x++) block[y * m_Width + x] = ColorOf(TopModeAt(x, y));
        m_Mask!.SetPixels(0, 0, m_Width, m_Height, block);
        m_Mask.Apply();
    }

    /// <summary>The mask pixel under a screen pixel: through the 2D camera, then the mask parent's space.</summary>
    public Vector2Int MaskPixelAt(int sx, int sy)
    {
        var world = m_Camera2D is not null ? m_Camera2D.ScreenToWorldPoint(new Vector3(sx, sy, 0)) : new Vector3(sx, sy, 0);
        var local = m_MaskParent is not null ? m_MaskParent.InverseTransformPoint(world) : world;
        // The parent's origin is the mask's centre, so local (0, 0) maps to column 320. The result
        // may fall outside the mask.
        return new Vector2Int((int)(local.X + m_Width / 2), (int)(local.Y + m_Height / 2));
    }

    internal void Stamp(int sx, int sy)
    {
        var layer = m_CurrentMaskBuffer;
        if (layer is null || m_Mask is null) return;
        var c = MaskPixelAt(sx, sy);
        int bx = Math.Max(0, c.x - m_Radius), by = Math.Max(0, c.y - m_Radius);
        int w = m_Diameter, h = m_Diameter;
        // Crops the brush at the far edges: with a 48-pixel brush centred at x 630, bx is 606 and
        // w is 34. A brush wholly beyond them leaves no size and is skipped.
        if (bx + m_Diameter > m_Width) w = m_Width - bx;
        if (by + m_Diameter > m_Height) h = m_Height - by;
        if (w <= 0 || h <= 0) return;
        var own = ColorOf(m_CurrentMode);
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                int x = bx + j, y = by + i;
                // Pixels this stroke already covers are kept; otherwise the brush's empty corners
                // would write 0 over them as it moves.
                if (layer[x, y] == 1)
                {
                    m_ProcessedColorBlock[i * w + j] = own;
                    continue;
                }
                layer[x, y] = m_MaskBlock[j, i];
                // Looked up after the grid is written, so an uncovered pixel shows the layers
                // below. Rows are packed by the cropped w, not the diameter, to match the
                // SetPixels rectangle.
                m_ProcessedColorBlock[i * w + j] = ColorOf(TopModeAt(x, y));
            }
        m_Mask.SetPixels(bx, by, w, h, m_ProcessedColorBlock);
    }
}
