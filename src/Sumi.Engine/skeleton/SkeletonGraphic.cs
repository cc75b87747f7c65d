namespace Sumi.Engine;

/// <summary>Plays a skeleton inside a UI canvas through its <see cref="SkeletonPlayer"/>; skeleton pixels are reference units, origin at the rect's pivot.</summary>
public sealed class SkeletonGraphic : Graphic
{
    /// <summary>Size multiplier of the skeleton inside its rect.</summary>
    public float scale = 1f;
    private SkeletonPlayer m_Player = new();

    /// <summary>Which skeleton plays and how; its skeleton and animation state.</summary>
    public SkeletonPlayer player => m_Player;

    protected internal override void Update() => m_Player.Advance();

    /// <summary>Skeletons take no taps by default.</summary>
    public override bool Raycast(Vector2 localPoint) => false;

    // Made once: a lambda over the frame's context would cost a closure and a delegate every frame.
    private SkeletonPlayer.QuadSink? m_Sink;

    // A copy draws through a sink of its own, not the template's.
    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        m_Sink = null;
    }
    private UIDrawContext? m_Ctx;

    protected internal override void OnPopulate(UIDrawContext ctx)
    {
        var m = Matrix3x2.CreateScale(scale);
        m_Ctx = ctx;
        m_Player.Emit(m, color, m_Sink ??= AddQuad);
        m_Ctx = null;
    }

    private void AddQuad(in SkeletonPlayer.Quad q, int tex, Rect uv, Color c)
    {
        var ctx = m_Ctx!;
        uint fc = ctx.Final(c);
        ctx.m_List.AddQuad(tex,
            DrawList.V(ctx.ToPixels(q.a), uv.xMin, 1 - uv.yMin, fc),
            DrawList.V(ctx.ToPixels(q.b), uv.xMin, 1 - uv.yMax, fc),
            DrawList.V(ctx.ToPixels(q.c), uv.xMax, 1 - uv.yMax, fc),
            DrawList.V(ctx.ToPixels(q.d), uv.xMax, 1 - uv.yMin, fc));
    }
}
