namespace Sumi.Engine;

/// <summary>
/// The one player under <see cref="SkeletonAnimation"/> (world) and <see cref="SkeletonGraphic"/> (UI):
/// which skeleton plays, its start animation, the clock it runs on and its speed, and the skeleton
/// and animation state made from "Skeletons/{skeletonName}" on first use. A copied component gets
/// a player of its own with the same settings and a fresh state.
/// </summary>
public sealed class SkeletonPlayer : ObjectCloner.ICloneField
{
    public string skeletonName = "";
    public string startAnimation = "";
    public bool startLoop = true;
    /// <summary>Runs on real time, so it keeps playing while the game's time scale is 0.</summary>
    public bool useRealTime;
    public float timeScale = 1f;
    private Skeleton? m_Skeleton;
    private AnimationState? m_State;
    private string m_BuiltFor = "";
    private bool m_Posed;

    /// <summary>The posed skeleton; none until a skeleton is named or when its file is missing.</summary>
    public Skeleton? skeleton => Built() ? m_Skeleton : null;

    public AnimationState? state => Built() ? m_State : null;

    /// <summary>Switches to another skeleton (e.g. another monster) and restarts its start animation.</summary>
    public void Initialize(string name)
    {
        skeletonName = name;
        m_BuiltFor = "";
        Built();
    }

    /// <summary>Switches to the skeleton an asset names; none switches to nothing.</summary>
    public void Initialize(SkeletonDataAsset? asset) => Initialize(asset?.skeletonName ?? "");

    private bool Built()
    {
        if (skeletonName.Length == 0) return false;
        if (m_BuiltFor == skeletonName) return m_Skeleton is not null;
        m_BuiltFor = skeletonName;
        m_Posed = false;
        var data = SkeletonData.Load(skeletonName);
        m_Skeleton = data is null ? null : new Skeleton(data);
        m_State = data is null ? null : new AnimationState(data);
        if (m_State is not null && startAnimation.Length > 0) m_State.SetAnimation(0, startAnimation, startLoop);
        return m_Skeleton is not null;
    }

    /// <summary>Advances the animation by this frame's time on the player's clock.</summary>
    internal void Advance()
    {
        if (!Built()) return;
        m_State!.Update((useRealTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale);
        m_State.Apply(m_Skeleton!);
        m_Posed = true;
    }

    object ObjectCloner.ICloneField.CloneWith(Func<object?, object?> remap) => new SkeletonPlayer
    {
        skeletonName = skeletonName,
        startAnimation = startAnimation,
        startLoop = startLoop,
        useRealTime = useRealTime,
        timeScale = timeScale,
    };

    internal readonly struct Quad
    {
        public Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) { this.a = a; this.b = b; this.c = c; this.d = d; }
        public readonly Vector2 a, b, c, d;
    }

    internal delegate void QuadSink(in Quad corners, int texture, Rect uv, Color color);

    /// <summary>Calls <paramref name="sink"/> with every drawn slot's corners in the space <paramref name="toSpace"/> maps to.</summary>
    internal void Emit(Matrix3x2 toSpace, Color tint, QuadSink sink)
    {
        if (!Built()) return;
        var skeleton = m_Skeleton!;
        if (!m_Posed)
        {
            m_State!.Apply(skeleton);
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
