namespace Sumi.Engine;

/// <summary>
/// A UI layer. Canvases draw after the world cameras, in order of <see cref="sortingOrder"/>
/// (equal orders in the order they were enabled). A root canvas lays its children out in the
/// 640 x 1136 reference rectangle; a canvas inside another canvas draws as a layer of its own.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private int m_SortingOrder;
    internal int m_EngineSerial;
    public RenderMode renderMode = RenderMode.ScreenSpaceCamera;
    public Camera? worldCamera;
    public bool overrideSorting = true;

    public int sortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = value;
    }

    public bool isRootCanvas => transform.parent?.GetComponentInParentCanvas() is null;

    /// <summary>Window pixels per reference unit.</summary>
    public float scaleFactor => CanvasScaler.scale;

    protected internal override void Awake() => ApplyFixedSize();

    internal void ApplyFixedSize()
    {
        var rt = rectTransform;
        rt.m_FixedSize = isRootCanvas ? new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT) : null;
    }

    protected internal override void OnEnable()
    {
        ApplyFixedSize();
        Runtime.Current.Renderer.Add(this);
    }

    protected internal override void OnDisable() => Runtime.Current.Renderer.Remove(this);

    protected internal override void OnDestroy() => rectTransform.m_FixedSize = null;
}
