namespace Sumi.Engine;

/// <summary>A skeleton with its animation state, shared by the world and UI components that draw it.</summary>
internal sealed class SkeletonPlayer
{
    public readonly Skeleton skeleton;
    public readonly AnimationState state;
    private bool m_Posed;

    private SkeletonPlayer(SkeletonData data)
    {
        skeleton = new Skeleton(data);
        state = new AnimationState(data);
    }

    public static SkeletonPlayer? Create(string name, string startAnimation, bool loop)
    {
        var data = SkeletonData.Load(name);
        if (data is null) return null;
        var p = new SkeletonPlayer(data);
        if (startAnimation.Length > 0) p.state.SetAnimation(0, startAnimation, loop);
        return p;
    }

    public void Advance(float dt)
    {
        state.Update(dt);
        state.Apply(skeleton);
        m_Posed = true;
    }

    public readonly struct Quad
    {
        public Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) { this.a = a; this.b = b; this.c = c; this.d = d; }
        public readonly Vector2 a, b, c, d;
    }

    public delegate void QuadSink(in Quad corners, int texture, Rect uv, Color color);

    /// <summary>Calls <paramref name="sink"/> with every drawn slot's corners in the space <paramref name="toSpace"/> maps to.</summary>
    public void Emit(Matrix3x2 toSpace, Color tint, QuadSink sink)
    {
        if (!m_Posed)
        {
            state.Apply(skeleton);
            m_Posed = true;
        }
        var slots = skeleton.data.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var att = skeleton.GetAttachment(i);
            if (att?.sprite is null) continue;
            var c = skeleton.m_SlotColor[i] * tint * skeleton.color;
            if (c.a <= 0) continue;
            var local = Matrix3x2.CreateRotation(att.rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(att.x, att.y);
            var m = local * skeleton.BoneWorld(slots[i].bone) * toSpace;
            float hw = att.width * 0.5f, hh = att.height * 0.5f;
            var q = new Quad(
                Vector2.Transform(new Vector2(-hw, -hh), m),
                Vector2.Transform(new Vector2(-hw, hh), m),
                Vector2.Transform(new Vector2(hw, hh), m),
                Vector2.Transform(new Vector2(hw, -hh), m));
            sink(q, att.sprite.texture.GetDeviceId(), att.sprite.uv, c);
        }
    }
}
