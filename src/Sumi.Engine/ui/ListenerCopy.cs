namespace Sumi.Engine;

/// <summary>
/// How a listener is copied with the tree it was bound in: one bound to a method of a component of
/// the tree is bound to the same method of that component's copy. Anything else (a lambda, a method
/// of an object outside the tree) is kept as it is.
/// </summary>
internal static class ListenerCopy
{
    public static TDelegate Of<TDelegate>(TDelegate listener, Func<object?, object?> remap) where TDelegate : Delegate
    {
        if (listener.Target is not EngineObject target || remap(target) is not EngineObject copy || ReferenceEquals(copy, target)) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
    }
}
