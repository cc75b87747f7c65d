namespace Sumi.Game.Screens;

/// <summary>One cell of the kana chart: the kana and its romaji; a tap plays its voice. An empty cell shows its decoration and takes no taps.</summary>
public sealed class BaseAlphabetItem : Behaviour
{
    public const string CLIP_FORMAT = "Alphabet/{0}";

    private Text? m_Text;
    private Text? m_Romaji;
    private GameObject? m_Deco;
    private Button? m_Button;

    public string kana => m_Text?.text ?? "";
    public string romaji => m_Romaji?.text ?? "";
    public bool tappable => m_Button is { interactable: true };

    /// <summary>Authoring: the kana and romaji labels and the empty cell's decoration.</summary>
    public void Setup(Text text, Text romaji, GameObject? deco)
    {
        m_Text = text;
        m_Romaji = romaji;
        m_Deco = deco;
    }

    // Listened to in each cell itself: a cell is a copy of the chart's template, whose listeners would point at the template.
    protected override void Awake()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(OnButtonTap);
    }

    public void Set(char ch, string romaji)
    {
        bool empty = ch == ' ';
        if (m_Text is not null) m_Text.text = empty ? "" : ch.ToString();
        if (m_Romaji is not null)
        {
            m_Romaji.text = romaji;
            m_Romaji.gameObject.SetActive(!empty);
        }
        m_Button ??= GetComponent<Button>();
        if (m_Button is not null) m_Button.interactable = !empty;
        m_Deco?.SetActive(empty);
    }

    public void OnButtonTap()
    {
        if (AudioManager.instance is not { } audio || romaji.Length == 0) return;
        audio.PlaySfx(string.Format(System.Globalization.CultureInfo.InvariantCulture, CLIP_FORMAT, romaji), 1.0f);
    }
}
