namespace Sumi.Engine;

/// <summary>
/// Plays a skeleton in the 2D world: loads "Skeletons/{skeletonName}", advances its animation
/// state on game time (or real time) and draws its slots in order, 100 skeleton pixels a world unit.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    public string skeletonName = "";
    public string startAnimation = "";
    public bool startLoop = true;
    public bool useRealTime;
    public float timeScale = 1f;
    public float pixelsPerUnit = 100f;
    public Color color = Color.white;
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

    /// <summary>Switches to another skeleton (e.g. another monster) and restarts its start animation.</summary>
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

    internal override void Draw(WorldDrawContext ctx)
    {
        var p = Player;
        if (p is null) return;
        var m = Matrix3x2.CreateScale(1f / pixelsPerUnit) * transform.localToWorldMatrix;
        p.Emit(m, color, (in SkeletonPlayer.Quad local, int tex, Rect uv, Color c) =>
        {
            // Corners arrive already in world space.
            uint c32 = c.ToRgba32();
            ctx.list.AddQuad(tex,
                DrawList.V(ctx.ToPixels(local.a), uv.xMin, 1 - uv.yMin, c32),
                DrawList.V(ctx.ToPixels(local.b), uv.xMin, 1 - uv.yMax, c32),
                DrawList.V(ctx.ToPixels(local.c), uv.xMax, 1 - uv.yMax, c32),
                DrawList.V(ctx.ToPixels(local.d), uv.xMax, 1 - uv.yMin, c32));
        });
    }
}
