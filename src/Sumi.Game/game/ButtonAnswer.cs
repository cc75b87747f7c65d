/*
 * Keeps three visuals that are faded or popped independently: the label, the right-or-wrong mark
 * and the right-answer frame. Setup hands them over, and Awake then derives the label's two fade
 * colours from its authored colour. Mark and frame share FadeAway and Hide, which both end with
 * the image inactive and its alpha back at 1. Each new animation first kills the running one on
 * the same target, so calls may interrupt each other.
 */
using Sumi.Game.Screens;

namespace Sumi.Game.Game;

/// <summary>
/// An answer button of the quiz screens: its label fades in and out, a right or wrong mark pops on
/// it, and a frame shows the right answer.
/// </summary>
public sealed class ButtonAnswer : Behaviour
{
    public const float TEXT_FADE_DURATION = 0.283f;
    public const string UI_ATLAS_NAME = "game_ui";
    public const string TRUE_SPRITE_NAME = "QuizTrueIcon";
    public const string FALSE_SPRITE_NAME = "QuizFalseIcon";
    private const float POP_SECONDS = 0.3f;

    private Text? m_Text;
    private Image? m_TrueFalse;
    private Image? m_TrueFrame;
    private Color m_ShowTextColor = Color.white;
    private Color m_HideTextColor = Color.clear;

    /// <summary>Authoring: the label, the right-or-wrong mark and the frame of the right answer.</summary>
    public void Setup(Text text, Image trueFalse, Image trueFrame)
    {
        m_Text = text;
        m_TrueFalse = trueFalse;
        m_TrueFrame = trueFrame;
    }

    public Text? text => m_Text;
    public Image? trueFalse => m_TrueFalse;
    public Image? trueFrame => m_TrueFrame;
    public Color showTextColor => m_ShowTextColor;
    public Color hideTextColor => m_HideTextColor;

    protected override void Awake()
    {
        if (m_Text is null) return;
        // Both colours keep the label's own hue, so a fade changes only alpha. Without a label at
        // this point, white and clear remain.
        m_ShowTextColor = m_Text.color.WithAlpha(1f);
        m_HideTextColor = m_Text.color.WithAlpha(0f);
    }

    public void PlaySfx(bool isTrue, float volumeScale = 1.0f) => AudioManager.instance?.PlaySfx(isTrue ? "sfx_true" : "sfx_false", volumeScale);

    public void SetText(string text)
    {
        if (m_Text is not null) m_Text.text = text;
    }

    public void FadeShowText() => FadeText(m_ShowTextColor);

    public void FadeHideText() => FadeText(m_HideTextColor);

    private void FadeText(Color to)
    {
        if (m_Text is null) return;
        Tweens.Kill(m_Text);
        m_Text.TweenColor(to, TEXT_FADE_DURATION);
    }

    public void ShowTrueFalse(bool isTrue)
    {
        if (m_TrueFalse is null) return;
        m_TrueFalse.sprite = SimpleAtlas.Get(UI_ATLAS_NAME, isTrue ? TRUE_SPRITE_NAME : FALSE_SPRITE_NAME);
        Tweens.Kill(m_TrueFalse);
        // Fade and pop run on different targets, the image and its transform, so both are killed.
        Tweens.Kill(m_TrueFalse.transform);
        m_TrueFalse.gameObject.SetActive(true);
        m_TrueFalse.transform.localScale = Vector3.Zero;
        m_TrueFalse.transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
    }

    public void FadeHideTrueFalse() => FadeAway(m_TrueFalse);

    public void ShowTrueFrame()
    {
        if (m_TrueFrame is null) return;
        Tweens.Kill(m_TrueFrame);
        m_TrueFrame.gameObject.SetActive(true);
        // Hiding leaves alpha at 1, so the frame must be cleared here to fade in.
        m_TrueFrame.color = m_TrueFrame.color.WithAlpha(0f);
        m_TrueFrame.TweenFade(1f, POP_SECONDS).SetEase(Ease.OutBack);
    }

    public void FadeHideTrueFrame() => FadeAway(m_TrueFrame);

    public void HideTrueFrame() => Hide(m_TrueFrame);

    public void HideTrueFalse() => Hide(m_TrueFalse);

    private static void FadeAway(Image? image)
    {
        // An inactive image is skipped, as there is nothing visible to fade.
        if (image is null || !image.gameObject.activeSelf) return;
        Tweens.Kill(image);
        image.TweenFade(0f, TEXT_FADE_DURATION).OnComplete(() =>
        {
            image.gameObject.SetActive(false);
            // Alpha is restored after deactivation because ShowTrueFalse never sets it; the next
            // mark would otherwise pop up invisible.
            image.color = image.color.WithAlpha(1f);
        });
    }

    private static void Hide(Image? image)
    {
        if (image is null) return;
        // Stops a running fade from still writing alpha after the reset below.
        Tweens.Kill(image);
        image.gameObject.SetActive(false);
        image.color = image.color.WithAlpha(1f);
    }
}
