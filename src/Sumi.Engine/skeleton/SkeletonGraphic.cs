namespace Sumi.Engine;

/// <summary>Plays a skeleton inside a UI canvas; skeleton pixels are reference units, origin at the rect's pivot.</summary>
public sealed class SkeletonGraphic : Graphic
{
    public string skeletonName = "";
    public string startAnimation = "";
    public bool startLoop = true;
    public bool useRealTime;
    public float timeScale = 1f;
    /// <summary>Size multiplier of the skeleton inside its rect.</summary>
    public float scale = 1f;
    private SkeletonPlayer? m_Player;

    public Skeleton? skeleton => Player?.skeleton;
    public AnimationState? state => Player?.state;

    private SkeletonPlayer? Player
    {
        get
        {
            if (m_Player is null && skeletonName.Length > 0) m_Player = SkeletonPlayer.Create(skeletonName, startAnimation, startLoop);
            return m_Player;
        }
    }

    public void Initialize(string name)
    {
        skeletonName = name;
        m_Player = null;
        _ = Player;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        m_Player = null;
    }

    protected internal override void Update()
    {
        Player?.Advance((useRealTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale);
    }

    /// <summary>Skeletons take no taps by default.</summary>
    public override bool Raycast(Vector2 localPoint) => false;

    protected internal override void OnPopulate(UIDrawContext ctx)
    {
        var p = Player;
        if (p is null) return;
        var m = Matrix3x2.CreateScale(scale);
        p.Emit(m, color, (in SkeletonPlayer.Quad q, int tex, Rect uv, Color c) =>
        {
            var list = ctx.m_List;
            uint fc = ctx.Final(c);
            list.AddQuad(tex,
                DrawList.V(ctx.ToPixels(q.a), uv.xMin, 1 - uv.yMin, fc),
                DrawList.V(ctx.ToPixels(q.b), uv.xMin, 1 - uv.yMax, fc),
                DrawList.V(ctx.ToPixels(q.c), uv.xMax, 1 - uv.yMax, fc),
                DrawList.V(ctx.ToPixels(q.d), uv.xMax, 1 - uv.yMin, fc));
        });
    }
}
