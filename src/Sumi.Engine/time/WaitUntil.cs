namespace Sumi.Engine;

/// <summary>Waits until the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> m_Predicate;
    public WaitUntil(Func<bool> predicate) => m_Predicate = predicate;
    public override bool keepWaiting => !m_Predicate();
}
