using System.Collections;

namespace Sumi.Game.Game;

/// <summary>
/// The answer countdown of the battle screen: whole seconds on a clock, the seconds left on a bar, a
/// ticking warning in the last 3 seconds and a red glow in the last 2. Runs on game time, so the
/// pause stops it; calls <see cref="onTimeUp"/> once when it reaches 0.
/// </summary>
public sealed class Timer : Behaviour
{
    public const float WARNING_ANIMATION_TIME = 3f;
    public const float WARNING_TIME = 2f;
    public const float TICK_INTERVAL = 0.5f;
    private const float MAX_TIME = 2147483648f;

    private Text? m_ClockText;
    private Slider? m_Slider;
    private PulseAnimation? m_Animation;
    private GameObject? m_TimeWarning;
    private float m_CountdownTime = 10f;
    // Nothing is asked before the first question sets a time, so nothing runs out either.
    private bool m_IsPause = true;
    private Coroutine? m_Tick;

    /// <summary>Called once when the countdown reaches 0.</summary>
    public Action? onTimeUp;

    /// <summary>Authoring: the clock's text, the bar, the warning animation and the warning glow.</summary>
    public void Setup(Text clockText, Slider slider, PulseAnimation animation, GameObject timeWarning)
    {
        m_ClockText = clockText;
        m_Slider = slider;
        m_Animation = animation;
        m_TimeWarning = timeWarning;
    }

    /// <summary>Seconds left.</summary>
    public float countdownTime => m_CountdownTime;
    public bool isPause => m_IsPause;
    /// <summary>Whether the tick sound is running.</summary>
    public bool ticking => m_Tick is not null;

    public void SetTime(float time)
    {
        ResetAll();
        m_IsPause = false;
        m_CountdownTime = time;
        if (m_Slider is not null)
        {
            m_Slider.maxValue = time;
            m_Slider.SetValueWithoutNotify(time);
        }
        ShowClock();
    }

    /// <summary>The seconds left rounded to the nearest whole second, halves to even.</summary>
    public int GetTime() => (int)MathF.Round(m_CountdownTime, MidpointRounding.ToEven);

    public void Pause()
    {
        m_IsPause = true;
        ResetAll();
    }

    public void UnPause() => m_IsPause = false;

    public void ResetAll()
    {
        m_Animation?.Stop();
        m_TimeWarning?.SetActive(false);
        if (m_Tick is not null)
        {
            StopCoroutine(m_Tick);
            m_Tick = null;
        }
    }

    protected override void Update()
    {
        if (m_IsPause) return;
        m_CountdownTime = Math.Clamp(m_CountdownTime - Time.deltaTime, 0f, MAX_TIME);
        ShowClock();
        m_Slider?.SetValueWithoutNotify(m_CountdownTime);
        if (m_CountdownTime < WARNING_ANIMATION_TIME && m_Animation is { isPlaying: false })
        {
            m_Tick ??= StartCoroutine(CoTick());
            m_Animation.Play();
        }
        if (m_CountdownTime < WARNING_TIME && m_TimeWarning is { activeSelf: false }) m_TimeWarning.SetActive(true);
        if (m_CountdownTime <= 0f)
        {
            onTimeUp?.Invoke();
            m_IsPause = true;
            ResetAll();
        }
    }

    private void ShowClock()
    {
        if (m_ClockText is not null)
            m_ClockText.text = ((int)MathF.Round(m_CountdownTime, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator CoTick()
    {
        while (true)
        {
            yield return new WaitForSeconds(TICK_INTERVAL);
            BattleAudio.PlaySfx(BattleAudio.SFX_TIME_UP);
        }
    }
}
