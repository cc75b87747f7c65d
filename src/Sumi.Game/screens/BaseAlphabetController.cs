namespace Sumi.Game.Screens;

/// <summary>
/// The kana chart: the hiragana or the katakana table (two toggles switch) as a grid of cells with
/// each kana's romaji; a tap plays the kana's voice. The tables and the romaji list are text
/// resources of the scene: one character per cell in grid order (a space is an empty cell) and one
/// romaji per cell, separated by "|".
/// </summary>
public abstract class BaseAlphabetController : Controller
{
    private TextAsset? m_HiraganaTexts;
    private TextAsset? m_KatakanaTexts;
    private TextAsset? m_RomajiTexts;
    private BaseAlphabetItem? m_ItemPrefab;
    private RectTransform? m_Content;
    private Toggle? m_HiraganaToggle;
    private readonly List<BaseAlphabetItem> m_List = new();

    public IReadOnlyList<BaseAlphabetItem> items => m_List;

    /// <summary>Authoring: the three tables, the cell template (kept inactive), the scrolled content and the two toggles.</summary>
    public void Setup(TextAsset? hiraganaTexts, TextAsset? katakanaTexts, TextAsset? romajiTexts, BaseAlphabetItem itemPrefab, RectTransform content,
        Toggle hiraganaToggle, Toggle katakanaToggle)
    {
        m_HiraganaTexts = hiraganaTexts;
        m_KatakanaTexts = katakanaTexts;
        m_RomajiTexts = romajiTexts;
        m_ItemPrefab = itemPrefab;
        m_Content = content;
        m_HiraganaToggle = hiraganaToggle;
        hiraganaToggle.onValueChanged.AddListener(OnSwitchToHiragana);
        katakanaToggle.onValueChanged.AddListener(OnSwitchToKatakana);
    }

    public override void OnActive(Data? data) =>
        CreateButtons(m_HiraganaToggle is null || m_HiraganaToggle.isOn ? m_HiraganaTexts : m_KatakanaTexts);

    public void OnSwitchToHiragana(bool isOn)
    {
        if (isOn) CreateButtons(m_HiraganaTexts);
    }

    public void OnSwitchToKatakana(bool isOn)
    {
        if (isOn) CreateButtons(m_KatakanaTexts);
    }

    public void CreateButtons(TextAsset? ta)
    {
        var romaji = (m_RomajiTexts?.text ?? "").Trim('\r', '\n').Split('|');
        DestroyList();
        if (m_ItemPrefab is null) return;
        m_ItemPrefab.gameObject.SetActive(false);
        string table = (ta?.text ?? "").Trim('\r', '\n');
        var parent = m_ItemPrefab.transform.parent;
        for (int i = 0; i < table.Length; i++)
        {
            var go = Instantiate(m_ItemPrefab.gameObject, parent);
            go.transform.localScale = Vector3.One;
            go.transform.localPosition = Vector3.Zero;
            go.SetActive(true);
            var item = go.GetComponent<BaseAlphabetItem>()!;
            // The list has an entry for every cell; a short one leaves the rest without a voice.
            item.Set(table[i], i < romaji.Length ? romaji[i].Trim() : "");
            m_List.Add(item);
        }
        if (m_Content is not null) m_Content.anchoredPosition = Vector2.Zero;
    }

    public void DestroyList()
    {
        foreach (var item in m_List)
        {
            if (item == null) continue;
            // Out of the grid at once; the object itself goes at the end of the frame.
            item.gameObject.SetActive(false);
            Destroy(item.gameObject);
        }
        m_List.Clear();
    }
}
