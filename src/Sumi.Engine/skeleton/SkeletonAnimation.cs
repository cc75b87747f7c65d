namespace Sumi.Engine;

/// <summary>
/// Plays a skeleton in the 2D world through its <see cref="SkeletonPlayer"/> and draws its slots in
/// order, 100 skeleton pixels a world unit.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    public float pixelsPerUnit = 100f;
    public Color color = Color.white;
    private SkeletonPlayer m_Player = new();

    /// <summary>Which skeleton plays and how; its skeleton and animation state.</summary>
    public SkeletonPlayer player => m_Player;

    protected internal override void Update() => m_Player.Advance();

    // Made once: a lambda over the frame's context would cost a closure and a delegate every frame.
    private SkeletonPlayer.QuadSink? m_Sink;

    // A copy draws through a sink of its own, not the template's.
    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        m_Sink = null;
    }
    private WorldDrawContext? m_Ctx;

    internal override void Draw(WorldDrawContext ctx)
    {
        var m = Matrix3x2.CreateScale(1f / pixelsPerUnit) * transform.localToWorldMatrix;
        m_Ctx = ctx;
        m_Player.Emit(m, color, m_Sink ??= AddQuad);
        m_Ctx = null;
    }

    private void AddQuad(in SkeletonPlayer.Quad local, int tex, Rect uv, Color c)
    {
        var ctx = m_Ctx!;
        // Corners arrive already in world space.
        uint c32 = c.ToRgba32();
        ctx.list.AddQuad(tex,
            DrawList.V(ctx.ToPixels(local.a), uv.xMin, 1 - uv.yMin, c32),
            DrawList.V(ctx.ToPixels(local.b), uv.xMin, 1 - uv.yMax, c32),
            DrawList.V(ctx.ToPixels(local.c), uv.xMax, 1 - uv.yMax, c32),
            DrawList.V(ctx.ToPixels(local.d), uv.xMax, 1 - uv.yMin, c32));
    }
}
