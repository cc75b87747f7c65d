/*
 * Drives iterator-based routines. Start runs one up to its first wait, and Step records that wait
 * on the routine through SetWait. RunFrame, RunEndOfFrame and RunAfterFixed then each resume the
 * routines whose kind of wait they serve. Stopping or finishing only marks a routine as done;
 * Sweep later takes it off the running list. The passes iterate over a snapshot, so routines may
 * start or stop others while being stepped.
 */
using System.Collections;

namespace Sumi.Engine;

/// <summary>Steps routines: frame and time waits after Update, end-of-frame waits after drawing.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> m_Running = new();
    private readonly List<Coroutine> m_Scratch = new();
    private bool m_HasStopped;

    private enum WaitKind { Frame, GameSeconds, RealSeconds, EndOfFrame, Fixed, Custom, Routine }

    public int Count => m_Running.Count;

    public void Start(Coroutine co)
    {
        m_Running.Add(co);
        Step(co);
    }

    public void Stop(Coroutine co)
    {
        if (co.m_Done) return;
        co.m_Done = true;
        co.m_Owner?.m_EngineRoutines?.Remove(co);
        m_HasStopped = true;
    }

    public void StopAllOf(Behaviour b)
    {
        if (b.m_EngineRoutines is null || b.m_EngineRoutines.Count == 0) return;
        foreach (var co in b.m_EngineRoutines) co.m_Done = true;
        b.m_EngineRoutines.Clear();
        m_HasStopped = true;
    }

    private void Step(Coroutine co)
    {
        // Loops so that nested iterators cost no frame: a yielded IEnumerator is pushed and
        // stepped at once, and when it ends its parent goes on in the same call.
        while (!co.m_Done)
        {
            var top = co.m_Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"Routine of '{co.m_Owner?.name}' threw: {e}");
                // A throw inside a nested iterator ends the whole routine; its parents are not
                // resumed.
                Finish(co);
                return;
            }
            if (!more)
            {
                co.m_Stack.Pop();
                if (co.m_Stack.Count == 0) { Finish(co); return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.m_Stack.Push(nested);
                continue;
            }
            SetWait(co, y);
            return;
        }
    }

    private static void Finish(Coroutine co)
    {
        co.m_Done = true;
        co.m_Owner?.m_EngineRoutines?.Remove(co);
    }

    private static void SetWait(Coroutine co, object? y)
    {
        // Game waits count from the frame's stored time, real waits from the clock read at the
        // moment of the yield.
        var ts = Runtime.Current.TimeState;
        co.m_YieldFrame = ts.frameCount;
        co.m_Wait = y;
        switch (y)
        {
            case WaitForSeconds w: co.m_WaitUntil = ts.time + w.seconds; break;
            case WaitForSecondsRealtime r: co.m_WaitUntil = ts.clock() + r.seconds; break;
        }
    }

    private static WaitKind KindOf(object? w) => w switch
    {
        WaitForSeconds => WaitKind.GameSeconds,
        WaitForSecondsRealtime => WaitKind.RealSeconds,
        WaitForEndOfFrame => WaitKind.EndOfFrame,
        WaitForFixedUpdate => WaitKind.Fixed,
        CustomYieldInstruction => WaitKind.Custom,
        Coroutine => WaitKind.Routine,
        _ => WaitKind.Frame,
    };

    private bool Ready(Coroutine co, TimeState ts)
    {
        // At most one resume per frame here: a routine that yields in frame 10 waits for frame 11,
        // even for a wait of zero seconds.
        if (co.m_YieldFrame >= ts.frameCount) return false;
        switch (KindOf(co.m_Wait))
        {
            case WaitKind.Frame: return true;
            case WaitKind.GameSeconds: return ts.time >= co.m_WaitUntil;
            case WaitKind.RealSeconds: return ts.clock() >= co.m_WaitUntil;
            case WaitKind.Custom:
                // A predicate that throws counts as finished, so the routine goes on instead of
                // logging the same error each frame.
                try { return !((CustomYieldInstruction)co.m_Wait!).keepWaiting; }
                catch (Exception e) { Debug.LogError($"A routine's wait threw: {e}"); return true; }
            // If the awaited routine comes earlier in the pass and ends there, this one resumes in
            // the same frame; otherwise a frame later.
            case WaitKind.Routine: return ((Coroutine)co.m_Wait!).m_Done;
            // End-of-frame and fixed waits are resumed only by their own passes.
            default: return false;
        }
    }

    /// <summary>Resumes every routine whose frame, time, predicate or routine wait is over.</summary>
    public void RunFrame(TimeState ts)
    {
        Snapshot();
        foreach (var co in m_Scratch)
            if (!co.m_Done && Ready(co, ts)) Step(co);
        Sweep();
    }

    public void RunEndOfFrame()
    {
        Snapshot();
        // There is no frame check, so a wait yielded earlier in this frame ends now; yielding it
        // again waits for the next pass.
        foreach (var co in m_Scratch)
            if (!co.m_Done && co.m_Wait is WaitForEndOfFrame) Step(co);
        Sweep();
    }

    public void RunAfterFixed()
    {
        Snapshot();
        // Nothing is swept here; finished routines stay listed, and are skipped, until a later
        // pass sweeps.
        foreach (var co in m_Scratch)
            if (!co.m_Done && co.m_Wait is WaitForFixedUpdate) Step(co);
    }

    private void Snapshot()
    {
        m_Scratch.Clear();
        m_Scratch.AddRange(m_Running);
    }

    private void Sweep()
    {
        m_Scratch.Clear();
        // Finish does not set the flag, so routines that ended by themselves have to be looked
        // for.
        if (!m_HasStopped && !m_Running.Exists(static c => c.m_Done)) return;
        m_Running.RemoveAll(static c => c.m_Done);
        m_HasStopped = false;
    }
}
