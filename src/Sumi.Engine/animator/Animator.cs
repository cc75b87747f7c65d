namespace Sumi.Engine;

/// <summary>
/// A small state machine for a character: named states, each with the behaviours that play it, and
/// transitions from one state to another when a named trigger is set. A trigger stays set until a
/// transition of the current state uses it (or it is reset). The first state added is the default,
/// entered on the first update.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class StateNode
    {
        public required string name;
        public StateMachineBehaviour[] behaviours = [];
    }

    private readonly record struct Transition(string from, string to, string trigger);

    // The authored graph, copied whole (behaviours included) when the animator's object is copied.
    private sealed class Graph : ObjectCloner.ICloneField
    {
        public readonly Dictionary<string, StateNode> states = new(StringComparer.Ordinal);
        public readonly List<Transition> transitions = new();
        public string defaultState = "";

        public object CloneWith(Func<object?, object?> remap)
        {
            var copy = new Graph { defaultState = defaultState };
            foreach (var (name, node) in states)
                copy.states[name] = new StateNode { name = name, behaviours = node.behaviours.Select(b => b.Copy()).ToArray() };
            copy.transitions.AddRange(transitions);
            return copy;
        }
    }

    private Graph m_Graph = new();
    private HashSet<string> m_Triggers = new(StringComparer.Ordinal);
    private StateNode? m_Current;
    private bool m_Started;

    /// <summary>The current state's name; empty before the first update.</summary>
    public string currentStateName => m_Current?.name ?? "";

    public bool IsInState(string stateName) => m_Current?.name == stateName;

    /// <summary>Authoring: a state and its behaviours (in the order they run).</summary>
    public void AddState(string stateName, params StateMachineBehaviour[] behaviours)
    {
        m_Graph.states[stateName] = new StateNode { name = stateName, behaviours = behaviours };
        if (m_Graph.defaultState.Length == 0) m_Graph.defaultState = stateName;
    }

    /// <summary>Authoring: from <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public void AddTransition(string from, string to, string trigger) => m_Graph.transitions.Add(new Transition(from, to, trigger));

    /// <summary>The behaviours of a state (this animator's own copies).</summary>
    public IReadOnlyList<StateMachineBehaviour> GetBehaviours(string stateName) =>
        m_Graph.states.TryGetValue(stateName, out var node) ? node.behaviours : [];

    public void SetTrigger(string trigger) => m_Triggers.Add(trigger);

    public void ResetTrigger(string trigger) => m_Triggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => m_Triggers.Contains(trigger);

    /// <summary>Leaves the current state and enters <paramref name="stateName"/> at once, from its start.</summary>
    public void Play(string stateName)
    {
        if (!m_Graph.states.TryGetValue(stateName, out var next))
        {
            Debug.LogWarning($"Animator '{name}' has no state '{stateName}'.");
            return;
        }
        m_Started = true;
        Enter(next);
    }

    private void Enter(StateNode next)
    {
        if (m_Current is not null)
            foreach (var b in m_Current.behaviours) Safe(b, static (b, a) => b.OnStateExit(a));
        m_Current = next;
        foreach (var b in next.behaviours) Safe(b, static (b, a) => b.OnStateEnter(a));
    }

    protected internal override void Update()
    {
        if (!m_Started)
        {
            m_Started = true;
            if (m_Graph.states.TryGetValue(m_Graph.defaultState, out var first)) Enter(first);
        }
        if (m_Current is null) return;
        foreach (var t in m_Graph.transitions)
        {
            if (t.from != m_Current.name || !m_Triggers.Remove(t.trigger)) continue;
            if (m_Graph.states.TryGetValue(t.to, out var next)) Enter(next);
            break;
        }
        foreach (var b in m_Current.behaviours) Safe(b, static (b, a) => b.OnStateUpdate(a));
    }

    private void Safe(StateMachineBehaviour b, Action<StateMachineBehaviour, Animator> call)
    {
        try { call(b, this); }
        catch (Exception e) { Debug.LogError($"A state behaviour of '{name}' threw: {e}"); }
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        m_Current = null;
        m_Started = false;
        m_Triggers = new HashSet<string>(StringComparer.Ordinal);
    }
}
