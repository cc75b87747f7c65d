using System.Globalization;
using Sumi.Game.Content;

namespace Sumi.Game.Game;

/// <summary>
/// The score of a result screen: its stars, drawn once from the right answers, and the score, into
/// which the time bonus is counted over at <see cref="Speed"/> points a second after a short wait.
/// </summary>
public sealed class ResultScore : Behaviour
{
    public const string TIME_BONUS_FORMAT = "<#FF6040FF>{0}:</color> {1}<size=20>s</size>";
    public const float WAITING_TIME = 1.5f;
    public const float STAR_POP_DELAY = 0.25f;
    public const float STAR_POP_SECONDS = 0.45f;

    private GameObject[] m_Stars = [];
    private Text? m_Score;
    private Text? m_TimeBonus;
    private float _wordScore;
    private int _maxWordScore;
    private float _timeBonus;
    private float _speed;
    private float m_WaitingTime = WAITING_TIME;
    private int m_StarCount;
    /// <summary>Called once for each star as it pops in.</summary>
    public Action<int>? onStar;

    /// <summary>Authoring: the star objects (none on a screen without stars), the score and the time-bonus texts.</summary>
    public void Setup(GameObject[] stars, Text? score, Text? timeBonus)
    {
        m_Stars = stars;
        m_Score = score;
        m_TimeBonus = timeBonus;
    }

    public float WordScore { get => _wordScore; set => _wordScore = value; }
    public int MaxWordScore { get => _maxWordScore; set => _maxWordScore = value; }
    public float TimeBonus { get => _timeBonus; set => _timeBonus = value; }
    public float Speed { get => _speed; set => _speed = value; }

    /// <summary>How many stars the run earned (shown once <see cref="SetStar"/> has run).</summary>
    public int stars => m_StarCount;
    /// <summary>Seconds still to wait before the bonus starts counting over.</summary>
    public float waitingTime => MathF.Max(0f, m_WaitingTime);
    /// <summary>True while the bonus is still to count over (the wait included).</summary>
    public bool counting => _timeBonus > 0f;

    /// <summary>Stars for the score without its bonus: the share of right answers times the number of stars, truncated.</summary>
    public void SetStar()
    {
        if (m_Stars.Length == 0) return;
        m_StarCount = Math.Clamp(StarsFor(_wordScore, _maxWordScore, m_Stars.Length), 0, m_Stars.Length);
        for (int i = 0; i < m_Stars.Length; i++)
        {
            var star = m_Stars[i];
            bool shown = i < m_StarCount;
            star.SetActive(shown);
            if (!shown) continue;
            // Each star pops in after the one before it.
            Tweens.Kill(star.transform);
            star.transform.localScale = Vector3.Zero;
            int n = i;
            star.transform.TweenScale(1f, STAR_POP_SECONDS).SetDelay(STAR_POP_DELAY + i * STAR_POP_DELAY).SetEase(Ease.OutBack)
                .SetTarget(star.transform).OnComplete(() => onStar?.Invoke(n));
        }
    }

    /// <summary>The integer part of score ÷ maximum × stars, in single precision; none for a zero maximum.</summary>
    public static int StarsFor(float score, int maxScore, int starCount)
    {
        if (maxScore <= 0) return 0;
        return (int)(score / maxScore * starCount);
    }

    /// <summary>Writes the bonus left (never below 0) and the score, both rounded to whole points.</summary>
    public void SetUI()
    {
        if (m_TimeBonus is not null)
        {
            if (_timeBonus < 0f) _timeBonus = 0f;
            m_TimeBonus.text = string.Format(CultureInfo.InvariantCulture, TIME_BONUS_FORMAT,
                Localizes.GetString("TIME_BONUS").ToUpperInvariant(), Round(_timeBonus));
        }
        if (m_Score is not null) m_Score.text = Round(_wordScore).ToString(CultureInfo.InvariantCulture);
    }

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    protected override void Update()
    {
        m_WaitingTime -= Time.deltaTime;
        if (m_WaitingTime >= 0f || _timeBonus <= 0f) return;
        // The last step takes only what is left, so the score ends on the run's score exactly.
        float step = MathF.Min(Time.deltaTime * _speed, _timeBonus);
        _timeBonus -= step;
        _wordScore += step;
        SetUI();
    }
}
