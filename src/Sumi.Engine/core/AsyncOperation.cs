namespace Sumi.Engine;

/// <summary>Handle of work finished on a later frame; a routine can yield it to wait.</summary>
public class AsyncOperation : CustomYieldInstruction
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
