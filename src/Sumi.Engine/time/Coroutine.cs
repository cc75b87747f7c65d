using System.Collections;

namespace Sumi.Engine;

/// <summary>A running routine: a resumable procedure stepped by the frame loop.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour? m_Owner;
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal bool m_Done;
    internal object? m_Wait;
    internal double m_WaitUntil;
    internal int m_YieldFrame;

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        m_Owner = owner;
        m_Stack.Push(routine);
        RootEnumerator = routine;
    }

    internal IEnumerator RootEnumerator { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone => m_Done;
}
