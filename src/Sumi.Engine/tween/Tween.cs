namespace Sumi.Engine;

/// <summary>
/// A running change of one value over time, made by the methods of <see cref="Tweens"/>.
/// Set it up in the same frame it is made (delay, ease, loops, update clock, callback); it starts
/// on the next tween step, reading its start value then. A routine can yield it to wait for its end.
/// Tweens of a destroyed target stop silently, without their callback.
/// </summary>
public sealed class Tween : CustomYieldInstruction
{
    // Float sums of frame times fall a hair short of round durations; this keeps a 0.5 s tween ending on frame 30 at 60 fps.
    private const double END_SLACK = 1e-5;

    internal readonly TweenKind m_Kind;
    private readonly object? m_Target;
    private EngineObject? m_Owner;
    internal Vector4 m_From, m_To;
    private bool m_HasFrom;
    private readonly float m_Duration;
    private float m_Delay;
    private Ease m_Ease = Ease.OutQuad;
    private int m_Loops = 1;
    private LoopType m_LoopType;
    private int m_CompletedLoops;
    private double m_Elapsed;
    private bool m_Started, m_Paused, m_Completed;
    internal bool m_Done;
    internal bool m_RealTime;
    private Action? m_OnComplete;
    private readonly Action<float>? m_OnValue;
    // Shake waypoints as offsets from the start; the first and last are zero so a shake ends where it began.
    private Vector3[]? m_Shake;
    private bool m_Snap;

    internal Tween(TweenKind kind, object? target, Vector4 to, float duration, Action<float>? onValue = null)
    {
        m_Kind = kind;
        m_Target = target;
        m_Owner = target as EngineObject;
        m_To = to;
        m_Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        m_OnValue = onValue;
    }

    /// <summary>The object the tween drives (or was given with <see cref="SetTarget"/>); kills by target match it.</summary>
    public object? target => m_Target ?? m_Owner;
    public float duration => m_Duration;
    public float delay => m_Delay;
    public Ease ease => m_Ease;
    /// <summary>False once the tween completed or was killed.</summary>
    public bool isActive => !m_Done;
    /// <summary>True once the tween reached its end (or was killed with completing).</summary>
    public bool isComplete => m_Completed;
    public bool isPlaying => !m_Done && m_Started && !m_Paused;
    public bool isPaused => m_Paused;
    public int completedLoops => m_CompletedLoops;

    /// <summary>A routine that yields the tween waits while it is active.</summary>
    public override bool keepWaiting => !m_Done;

    public Tween SetDelay(float seconds)
    {
        m_Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        m_Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all (-1 for ever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        m_Loops = loops < 0 ? -1 : Math.Max(1, loops);
        m_LoopType = type;
        return this;
    }

    /// <summary>Real-time tweens run on unscaled time and keep going while the game is paused at time scale 0.</summary>
    public Tween SetUpdate(bool realTime)
    {
        m_RealTime = realTime;
        return this;
    }

    /// <summary>Ties the tween to an object: it stops with it and is killed with its target.</summary>
    public Tween SetTarget(EngineObject? owner)
    {
        m_Owner = owner;
        return this;
    }

    /// <summary>The callback run once when the tween reaches its end; replaces an earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        m_OnComplete = callback;
        return this;
    }

    /// <summary>Sets the start value instead of reading it when the tween starts (float kinds use x).</summary>
    public Tween From(Vector4 from)
    {
        m_From = from;
        m_HasFrom = true;
        return this;
    }

    public Tween From(float from) => From(new Vector4(from, 0, 0, 0));

    public void Pause() => m_Paused = true;
    public void Play() => m_Paused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (m_Done) return;
        if (!complete || TargetGone())
        {
            m_Done = true;
            return;
        }
        if (!m_Started) Begin();
        Finish();
    }

    /// <summary>This tween, for <c>yield return tween.WaitForCompletion()</c>.</summary>
    public Tween WaitForCompletion() => this;

    internal void SetShake(Vector3[] waypoints, bool snap)
    {
        m_Shake = waypoints;
        m_Snap = snap;
        m_Ease = Ease.Linear;
    }

    /// <summary>Whether a kill by <paramref name="obj"/> reaches this tween: its driven object or the one it was tied to.</summary>
    internal bool Matches(object obj) => ReferenceEquals(m_Target, obj) || ReferenceEquals(m_Owner, obj);

    private bool TargetGone() => m_Owner is not null && !m_Owner;

    internal void Step(float dt)
    {
        if (TargetGone()) { m_Done = true; return; }
        if (m_Paused) return;
        m_Elapsed += dt;
        if (!m_Started)
        {
            if (m_Elapsed < m_Delay) return;
            m_Elapsed -= m_Delay;
            Begin();
        }
        bool last = m_Loops >= 0 && m_CompletedLoops + 1 >= m_Loops;
        if (m_Duration > 0f)
        {
            while (!last && m_Elapsed >= m_Duration - END_SLACK)
            {
                m_Elapsed = Math.Max(0, m_Elapsed - m_Duration);
                m_CompletedLoops++;
                last = m_Loops >= 0 && m_CompletedLoops + 1 >= m_Loops;
            }
        }
        if (last && m_Elapsed >= m_Duration - END_SLACK) { Finish(); return; }
        float p = m_Duration > 0f ? (float)(m_Elapsed / m_Duration) : 1f;
        bool back = m_LoopType == LoopType.Yoyo && (m_CompletedLoops & 1) == 1;
        float x = back ? 1f - p : p;
        Apply(Easing.Evaluate(m_Ease, x), x);
    }

    private void Finish()
    {
        bool back = m_LoopType == LoopType.Yoyo && (m_CompletedLoops & 1) == 1;
        float x = back ? 0f : 1f;
        // The last value is exact (an out-expo curve stops a thousandth short of 1); a punch returns to the start.
        Apply(m_Ease == Ease.Punch ? 0f : x, x);
        m_Done = true;
        m_Completed = true;
        if (m_OnComplete is null) return;
        try { m_OnComplete(); }
        catch (Exception e) { Debug.LogError($"A tween's completion callback threw: {e}"); }
    }

    private void Begin()
    {
        m_Started = true;
        if (m_HasFrom || TargetGone()) return;
        switch (m_Kind)
        {
            case TweenKind.Move: m_From = V4(((Transform)m_Target!).position); break;
            case TweenKind.LocalMove: m_From = V4(((Transform)m_Target!).localPosition); break;
            case TweenKind.AnchoredMove:
                var ap = ((RectTransform)m_Target!).anchoredPosition;
                m_From = new Vector4(ap.X, ap.Y, 0, 0);
                break;
            case TweenKind.LocalMoveX: m_From.X = ((Transform)m_Target!).localPosition.X; break;
            case TweenKind.LocalMoveY: m_From.X = ((Transform)m_Target!).localPosition.Y; break;
            case TweenKind.RotateZ: m_From.X = ((Transform)m_Target!).localRotationZ; break;
            case TweenKind.Scale: m_From = V4(((Transform)m_Target!).localScale); break;
            case TweenKind.GraphicAlpha: m_From.X = ((Graphic)m_Target!).color.a; break;
            case TweenKind.GroupAlpha: m_From.X = ((CanvasGroup)m_Target!).alpha; break;
            case TweenKind.GraphicColor:
                var c = ((Graphic)m_Target!).color;
                m_From = new Vector4(c.r, c.g, c.b, c.a);
                break;
            case TweenKind.ShakeTransform: m_From = V4(((Transform)m_Target!).localPosition); break;
            case TweenKind.ShakeCamera: m_From = V4(((Camera)m_Target!).shakeOffset); break;
        }
    }

    private static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <param name="k">The eased fraction.</param>
    /// <param name="x">The plain progress (shakes follow it).</param>
    private void Apply(float k, float x)
    {
        if (TargetGone()) return;
        switch (m_Kind)
        {
            case TweenKind.Move: ((Transform)m_Target!).position = V3(Vector4.Lerp(m_From, m_To, k)); break;
            case TweenKind.LocalMove: ((Transform)m_Target!).localPosition = V3(Vector4.Lerp(m_From, m_To, k)); break;
            case TweenKind.AnchoredMove:
                var a = Vector4.Lerp(m_From, m_To, k);
                ((RectTransform)m_Target!).anchoredPosition = new Vector2(a.X, a.Y);
                break;
            case TweenKind.LocalMoveX:
            {
                var t = (Transform)m_Target!;
                var p = t.localPosition;
                p.X = Lerp(k);
                t.localPosition = p;
                break;
            }
            case TweenKind.LocalMoveY:
            {
                var t = (Transform)m_Target!;
                var p = t.localPosition;
                p.Y = Lerp(k);
                t.localPosition = p;
                break;
            }
            case TweenKind.RotateZ: ((Transform)m_Target!).localRotationZ = Lerp(k); break;
            case TweenKind.Scale: ((Transform)m_Target!).localScale = V3(Vector4.Lerp(m_From, m_To, k)); break;
            case TweenKind.GraphicAlpha:
            {
                var g = (Graphic)m_Target!;
                g.color = g.color.WithAlpha(Lerp(k));
                break;
            }
            case TweenKind.GroupAlpha: ((CanvasGroup)m_Target!).alpha = Lerp(k); break;
            case TweenKind.GraphicColor:
                var c = Vector4.Lerp(m_From, m_To, k);
                ((Graphic)m_Target!).color = new Color(c.X, c.Y, c.Z, c.W);
                break;
            case TweenKind.ShakeTransform: ((Transform)m_Target!).localPosition = V3(m_From) + ShakeOffset(x); break;
            case TweenKind.ShakeCamera: ((Camera)m_Target!).shakeOffset = V3(m_From) + ShakeOffset(x); break;
            case TweenKind.Value:
                if (m_OnValue is null) break;
                try { m_OnValue(Lerp(k)); }
                catch (Exception e) { Debug.LogError($"A value tween's callback threw: {e}"); }
                break;
        }
    }

    private float Lerp(float k) => m_From.X + (m_To.X - m_From.X) * k;

    private Vector3 ShakeOffset(float x)
    {
        var w = m_Shake;
        if (w is null || w.Length < 2) return Vector3.Zero;
        float s = Mathf.Clamp01(x) * (w.Length - 1);
        int i = Math.Min((int)s, w.Length - 2);
        var o = Vector3.Lerp(w[i], w[i + 1], s - i);
        if (m_Snap) o = new Vector3(MathF.Round(o.X), MathF.Round(o.Y), MathF.Round(o.Z));
        return o;
    }
}
