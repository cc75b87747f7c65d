using Sumi.Game.Layouts;

namespace Sumi.Game.Showcase;

/// <summary>Plays one tween of each kind on the showcase's icons, over and over.</summary>
public sealed class ShowcaseDriver : Behaviour
{
    private const int TARGETS = 8;
    private Image[] m_Targets = [];
    private Text? m_FadeText;
    private Image? m_Bar;
    private bool m_Begun;

    /// <summary>
    /// Authoring: the eight icons, in the order move, anchored move, local x, rotate, scale, fade,
    /// colour, shake; the text that fades; the bar that fills.
    /// </summary>
    public void Setup(Image[] targets, Text fadeText, Image bar)
    {
        m_Targets = targets;
        m_FadeText = fadeText;
        m_Bar = bar;
    }

    protected override void Start()
    {
        if (m_Begun || m_Targets.Length < TARGETS) return;
        m_Begun = true;
        var t = m_Targets;
        var p0 = t[0].transform.position;
        t[0].transform.TweenMove(p0 + new Vector3(0, 30, 0), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var a1 = t[1].rectTransform.anchoredPosition;
        t[1].rectTransform.TweenAnchoredMove(a1 + new Vector2(0, -22), 0.6f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
        t[2].transform.TweenLocalMoveX(t[2].transform.localPosition.X + 18, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        t[3].transform.TweenRotate(360, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        t[4].transform.TweenScale(1.35f, 0.45f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        t[5].TweenFade(0.15f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        t[6].TweenColor(Palette.VERMILION, 1.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        InvokeRepeating(nameof(Shake), 0.2f, 1.5f);
        m_FadeText?.TweenFade(0.2f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (m_Bar is { } bar) Tweens.Value(1f, 0.1f, 2.5f, v => bar.fillAmount = v).SetEase(Ease.OutQuart).SetLoops(-1, LoopType.Yoyo);
    }

    private void Shake() => m_Targets[7].transform.TweenShakePosition(0.6f, new Vector3(10, 10, 0));
}
