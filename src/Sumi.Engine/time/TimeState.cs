/*
 * Holds the mutable time values that Time and the schedulers share; clock is called live, the rest
 * are stored fields.
 */
namespace Sumi.Engine;

internal sealed class TimeState
{
    public Func<double> clock = () => 0;
    public float deltaTime, unscaledDeltaTime, time, unscaledTime, fixedTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 1f / 60f;
    public float maximumDeltaTime = 1f / 3f;
    public float fixedAccumulator;
    public int frameCount;
    public bool inFixedStep;
    public double lastClock;
}
