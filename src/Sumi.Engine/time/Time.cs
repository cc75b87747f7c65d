namespace Sumi.Engine;

/// <summary>
/// Game time (scaled, stops at a time scale of 0) and real time (unscaled) of the current frame.
/// </summary>
public static class Time
{
    private static TimeState S => Runtime.Current.TimeState;

    /// <summary>Game seconds the current frame advanced (scaled).</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    /// <summary>Real seconds the current frame advanced.</summary>
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    /// <summary>Game seconds since start (scaled) at the start of this frame.</summary>
    public static float time => S.inFixedStep ? S.fixedTime : S.time;
    public static float unscaledTime => S.unscaledTime;
    /// <summary>Real seconds since start-up, read from the clock now.</summary>
    public static float realtimeSinceStartup => (float)S.clock();
    public static double realtimeSinceStartupAsDouble => S.clock();
    public static int frameCount => S.frameCount;
    public static float fixedTime => S.fixedTime;
    public static bool inFixedTimeStep => S.inFixedStep;

    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            S.timeScale = value;
        }
    }

    /// <summary>Game seconds between physics steps.</summary>
    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = Math.Clamp(value, 0.0001f, 1f);
    }

    /// <summary>The longest game step one frame may take, so a stall does not explode physics.</summary>
    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = Math.Max(0.01f, value);
    }
}
