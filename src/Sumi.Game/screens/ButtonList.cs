using System.Globalization;
using Sumi.Game.Game;

namespace Sumi.Game.Screens;

/// <summary>
/// A row of answer buttons: the ones in use share the row in equal widths with gaps of 2 % of it at
/// both ends and between them; the others are hidden. A text can be laid out one character per button.
/// </summary>
public sealed class ButtonList : Behaviour
{
    public const float DISTANCE = 0.02f;

    private ButtonAnswer[] m_ButtonAnswers = [];
    private RectTransform[] m_Buttons = [];
    private CanvasGroup? m_CanvasGroup;

    /// <summary>Authoring: the answer buttons of the row, in order.</summary>
    public void Setup(ButtonAnswer[] buttonAnswers)
    {
        m_ButtonAnswers = buttonAnswers;
        Gather();
    }

    /// <summary>How many buttons are in use.</summary>
    public int length { get; set; }

    public CanvasGroup? canvasGroup => m_CanvasGroup;
    public IReadOnlyList<ButtonAnswer> buttonAnswers => m_ButtonAnswers;

    protected override void Awake() => Gather();

    private void Gather()
    {
        length = m_ButtonAnswers.Length;
        m_Buttons = m_ButtonAnswers.Select(b => b.rectTransform!).ToArray();
        m_CanvasGroup = GetComponent<CanvasGroup>();
    }

    /// <summary>Button i shows text i (as far as both go).</summary>
    public void SetTexts(string[] texts)
    {
        for (int i = 0; i < Math.Min(texts.Length, m_ButtonAnswers.Length); i++) m_ButtonAnswers[i].SetText(texts[i]);
    }

    /// <summary>Lays the first <paramref name="quantity"/> buttons out in one row and hides the others.</summary>
    public void ReArrange(int quantity)
    {
        // Never more than the row has.
        quantity = Math.Clamp(quantity, 0, m_Buttons.Length);
        float width = quantity == 0 ? 0f : (1f - (quantity + 1) * DISTANCE) / quantity;
        float left = DISTANCE;
        for (int i = 0; i < m_Buttons.Length; i++)
        {
            var b = m_Buttons[i];
            if (i >= quantity)
            {
                b.gameObject.SetActive(false);
                continue;
            }
            b.gameObject.SetActive(true);
            b.anchorMin = new Vector2(left, b.anchorMin.Y);
            b.anchorMax = new Vector2(left + width, b.anchorMax.Y);
            // The anchors alone make the width.
            b.offsetMin = new Vector2(0f, b.offsetMin.Y);
            b.offsetMax = new Vector2(0f, b.offsetMax.Y);
            left += width + DISTANCE;
        }
    }

    /// <summary>One button per character of <paramref name="text"/>, in order.</summary>
    public void ReArrange(string text)
    {
        var characters = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(text ?? "");
        while (e.MoveNext()) characters.Add(e.GetTextElement());
        length = Math.Min(characters.Count, m_ButtonAnswers.Length);
        ReArrange(length);
        for (int i = 0; i < length; i++) m_ButtonAnswers[i].SetText(characters[i]);
    }

    public void ReArrange2() => Preset(2);
    public void ReArrange4() => Preset(4);
    public void ReArrange6() => Preset(6);
    public void ReArrange8() => Preset(8);

    private void Preset(int quantity)
    {
        Gather();
        ReArrange(quantity);
    }

    /// <summary>Fades the labels of the buttons in use in or out; fading out also takes their marks and frames away.</summary>
    public void FadeButton(bool show)
    {
        for (int i = 0; i < Math.Min(length, m_ButtonAnswers.Length); i++)
        {
            var b = m_ButtonAnswers[i];
            if (show)
            {
                b.FadeShowText();
                continue;
            }
            b.FadeHideText();
            b.FadeHideTrueFalse();
            b.FadeHideTrueFrame();
        }
    }

    public void ClearFramesAndIcons()
    {
        for (int i = 0; i < Math.Min(length, m_ButtonAnswers.Length); i++)
        {
            m_ButtonAnswers[i].HideTrueFrame();
            m_ButtonAnswers[i].HideTrueFalse();
        }
    }
}
