namespace Sumi.Engine;

/// <summary>
/// A component with lifecycle calls. Order, for an object that becomes live and active:
/// Awake, OnEnable (both at once, object by object in tree order), then Start just before the
/// component's first Update. Each frame: FixedUpdate (per physics step, before trigger reports),
/// Update, routines and delayed calls, tweens, LateUpdate, render, end-of-frame routines.
/// Disabling or deactivating calls OnDisable; destroying calls OnDisable (if enabled) then OnDestroy.
/// Routines stop when the object is deactivated or destroyed, not when the component is disabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;
    internal bool m_EngineAwoken;
    internal bool m_EngineStarted;
    internal bool m_EngineEnabled;   // OnEnable was called and OnDisable has not been since
    internal int m_EngineIndex = -1;
    internal List<Coroutine>? m_EngineRoutines;
    internal List<DelayedCall>? m_EngineInvokes;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            Runtime.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => m_Enabled && gameObject.activeInHierarchy;

    internal void SetEnabledSilently(bool v) => m_Enabled = v;

    // Seen from the game these are protected: its components override them as `protected override`.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    // Routines -------------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Routine could not start because '{name}' is inactive.");
            co.m_Done = true;
            return co;
        }
        (m_EngineRoutines ??= new List<Coroutine>()).Add(co);
        Runtime.Current.Routines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.m_Owner != this) return;
        Runtime.Current.Routines.Stop(routine);
    }

    public void StopCoroutine(System.Collections.IEnumerator routine)
    {
        if (m_EngineRoutines is null) return;
        foreach (var co in m_EngineRoutines.ToArray())
            if (co.RootEnumerator == routine) Runtime.Current.Routines.Stop(co);
    }

    public void StopAllCoroutines()
    {
        if (m_EngineRoutines is null) return;
        foreach (var co in m_EngineRoutines.ToArray()) Runtime.Current.Routines.Stop(co);
        m_EngineRoutines.Clear();
    }

    // Delayed calls by method name ------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> game seconds.</summary>
    public void Invoke(string methodName, float time) => AddInvoke(methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be positive.");
        AddInvoke(methodName, time, repeatRate);
    }

    private void AddInvoke(string methodName, float time, float repeat)
    {
        var method = DelayedCall.FindMethod(GetType(), methodName);
        if (method is null)
        {
            Debug.LogWarning($"Trying to invoke method {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = new DelayedCall(this, methodName, method, Time.time + MathF.Max(0f, time), repeat);
        (m_EngineInvokes ??= new List<DelayedCall>()).Add(call);
        Runtime.Current.Invokes.Add(call);
    }

    public void CancelInvoke()
    {
        if (m_EngineInvokes is null) return;
        foreach (var c in m_EngineInvokes) c.m_Cancelled = true;
        m_EngineInvokes.Clear();
    }

    public void CancelInvoke(string methodName)
    {
        if (m_EngineInvokes is null) return;
        for (int i = m_EngineInvokes.Count - 1; i >= 0; i--)
        {
            if (m_EngineInvokes[i].m_MethodName != methodName) continue;
            m_EngineInvokes[i].m_Cancelled = true;
            m_EngineInvokes.RemoveAt(i);
        }
    }

    public bool IsInvoking()
    {
        return m_EngineInvokes is { Count: > 0 };
    }

    public bool IsInvoking(string methodName)
    {
        if (m_EngineInvokes is null) return false;
        foreach (var c in m_EngineInvokes)
            if (c.m_MethodName == methodName) return true;
        return false;
    }

    internal override void ResetAfterClone()
    {
        m_EngineAwoken = false;
        m_EngineStarted = false;
        m_EngineEnabled = false;
        m_EngineIndex = -1;
        m_EngineRoutines = null;
        m_EngineInvokes = null;
    }
}
