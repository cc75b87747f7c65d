using System.Globalization;

namespace Sumi.Game.Screens;

/// <summary>
/// A one-line text box typed into from the keyboard while it is enabled: characters add, Backspace
/// takes the last character back (held, it repeats), Return submits. A blinking caret follows the text.
/// A suggested text (<see cref="Suggest"/>) shows faint, as if selected: the first character typed
/// replaces it and Backspace takes it away whole, while Return or OK accept it as it stands.
/// </summary>
public sealed class TextField : Behaviour
{
    private const float BLINK_SECONDS = 0.5f;
    private const float REPEAT_DELAY = 0.45f;
    private const float REPEAT_EVERY = 0.05f;
    private const string CARET = "|";
    private const float SUGGESTION_ALPHA = 0.5f;

    private Text? m_Label;
    private int m_MaxLength = 24;
    private string m_Text = "";
    private float m_Blink;
    private float m_BackspaceHeld;
    private float m_NextRepeat;
    private bool m_Suggested;
    private Color m_Color;

    /// <summary>Called with the text when Return is pressed.</summary>
    public Action<string>? onSubmit;

    /// <summary>Authoring: the label that shows the text and the most characters (as a reader counts them) it takes.</summary>
    public void Setup(Text label, int maxLength)
    {
        m_Label = label;
        m_Color = label.color;
        m_MaxLength = Math.Max(1, maxLength);
        Show();
    }

    public string text
    {
        get => m_Text;
        set
        {
            m_Text = Clip(value ?? "");
            m_Suggested = false;
            Show();
        }
    }

    /// <summary>Whether the text is still the suggestion, untouched.</summary>
    public bool suggested => m_Suggested;

    /// <summary>Shows a text the player may take as it is or type over.</summary>
    public void Suggest(string value)
    {
        m_Text = Clip(value ?? "");
        m_Suggested = m_Text.Length > 0;
        Show();
    }

    // The first key on a suggestion takes it away whole.
    private bool DropSuggestion()
    {
        if (!m_Suggested) return false;
        m_Suggested = false;
        m_Text = "";
        return true;
    }

    protected override void OnEnable()
    {
        m_Blink = 0f;
        m_BackspaceHeld = 0f;
        Show();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        bool changed = false;
        foreach (char c in Input.inputString)
        {
            if (char.IsControl(c)) continue;
            changed |= DropSuggestion();
            string next = Clip(m_Text + c);
            if (next != m_Text) { m_Text = next; changed = true; }
        }
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            changed |= DropSuggestion() || RemoveLast();
            m_BackspaceHeld = 0f;
            m_NextRepeat = REPEAT_DELAY;
        }
        else if (Input.GetKey(KeyCode.Backspace))
        {
            m_BackspaceHeld += dt;
            while (m_BackspaceHeld >= m_NextRepeat)
            {
                changed |= RemoveLast();
                m_NextRepeat += REPEAT_EVERY;
            }
        }
        if (Input.GetKeyDown(KeyCode.Return)) onSubmit?.Invoke(m_Text);
        float before = m_Blink;
        m_Blink = (m_Blink + dt) % (2 * BLINK_SECONDS);
        if (changed || (before < BLINK_SECONDS) != (m_Blink < BLINK_SECONDS)) Show();
    }

    private bool RemoveLast()
    {
        if (m_Text.Length == 0) return false;
        var elements = StringInfo.ParseCombiningCharacters(m_Text);
        m_Text = m_Text[..elements[^1]];
        m_Blink = 0f;
        return true;
    }

    // At most the given number of characters a reader sees (a letter with its accents counts once).
    private string Clip(string value)
    {
        var info = new StringInfo(value.Normalize(System.Text.NormalizationForm.FormC));
        return info.LengthInTextElements <= m_MaxLength ? info.String : info.SubstringByTextElements(0, m_MaxLength);
    }

    private void Show()
    {
        if (m_Label is null) return;
        m_Label.color = m_Suggested ? m_Color.WithAlpha(m_Color.a * SUGGESTION_ALPHA) : m_Color;
        m_Label.text = m_Blink < BLINK_SECONDS && isActiveAndEnabled ? m_Text + CARET : m_Text + " ";
    }
}
