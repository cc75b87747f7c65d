namespace Sumi.Engine;

/// <summary>
/// What an <see cref="Animator"/> state does while it is the current one. Each animator works on
/// copies of the behaviours it was authored with, so per-state caches never leak between copies.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator) { }
    public virtual void OnStateUpdate(Animator animator) { }
    public virtual void OnStateExit(Animator animator) { }

    /// <summary>A fresh copy with the authored values; override <see cref="OnCopied"/> to drop what was cached.</summary>
    internal StateMachineBehaviour Copy()
    {
        var copy = (StateMachineBehaviour)MemberwiseClone();
        copy.OnCopied();
        return copy;
    }

    /// <summary>Called on a copy made for another animator: forget anything found at run time.</summary>
    protected virtual void OnCopied() { }
}
