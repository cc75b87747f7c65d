using System.Text;
using Sumi.Game.Content;

namespace Sumi.Game.Stroke;

/// <summary>
/// One learn card: on its front the kanji for the renderer and its Sino-Vietnamese reading, on its
/// back the readings and up to six example words, the kanji in vermilion inside each word, with
/// their readings and meanings. Every label wraps or shrinks, so no word leaves its box; a word's
/// Sino-Vietnamese reading too long to follow its reading on one line goes onto a line of its own.
/// </summary>
public sealed class KanjiCard : Behaviour
{
    public const int EXAMPLE_SLOTS = 6;
    public const string HIGHLIGHT_FORMAT = "<#CE1153FF>{0}</color>";
    public const string READING_FORMAT = "{0} <size=21><#CE1153FF>({1})</color></size>";
    public const string READING_LINES_FORMAT = "{0}\n<size=21><#CE1153FF>({1})</color></size>";
    public const string ELLIPSIS = "…";

    private KanjiRenderer? m_KanjiRenderer;
    private Text[] m_KanjiWords = [];
    private Text[] m_KanjiHiraganas = [];
    private Text[] m_KanjiMeanings = [];
    private GameObject[] m_Slots = [];
    private Text? m_On;
    private Text? m_Kun;
    private Text? m_Meaning;
    private Text? m_MeaningFront;
    private Text? m_Kanji;
    private Text? m_KanjiMeaning;
    private Text? m_KanjiMeaningFront;

    /// <summary>
    /// Authoring: the renderer, the six example slots (each its object and its word, reading and
    /// meaning labels), the readings, the Sino-Vietnamese reading of the back and of the front, the
    /// back's printed kanji and the kanji's meaning on both faces.
    /// </summary>
    public void Setup(KanjiRenderer kanjiRenderer, GameObject[] slots, Text[] kanjiWords, Text[] kanjiHiraganas, Text[] kanjiMeanings, Text on, Text kun,
        Text meaning, Text meaningFront, Text kanji, Text kanjiMeaning, Text kanjiMeaningFront)
    {
        m_KanjiRenderer = kanjiRenderer;
        m_Slots = slots;
        m_KanjiWords = kanjiWords;
        m_KanjiHiraganas = kanjiHiraganas;
        m_KanjiMeanings = kanjiMeanings;
        m_On = on;
        m_Kun = kun;
        m_Meaning = meaning;
        m_MeaningFront = meaningFront;
        m_Kanji = kanji;
        m_KanjiMeaning = kanjiMeaning;
        m_KanjiMeaningFront = kanjiMeaningFront;
    }

    /// <summary>Called with the number of example words, before they are filled, so the layout can share the card's room among them.</summary>
    public Action<int>? onExamplesShown;

    public KanjiRenderer? kanjiRenderer => m_KanjiRenderer;
    public IReadOnlyList<Text> words => m_KanjiWords;
    public IReadOnlyList<Text> readings => m_KanjiHiraganas;
    public IReadOnlyList<Text> meanings => m_KanjiMeanings;

    /// <summary>Fills both faces from a kanji; the renderer shows it whole.</summary>
    public void Set(KanjiData data)
    {
        if (m_KanjiRenderer is { } r)
        {
            r.SetKanji(data.Kanji);
            r.Show(1f);
        }
        Show(m_On, data.onyomi);
        Show(m_Kun, data.kunyomi);
        string sino = data.chineseVietnamese.ToUpperInvariant();
        Show(m_Meaning, sino);
        Show(m_MeaningFront, sino);
        Show(m_Kanji, data.kanji);
        string meaning = data.GetMeaning();
        Show(m_KanjiMeaning, meaning);
        Show(m_KanjiMeaningFront, meaning);
        onExamplesShown?.Invoke(Math.Min(data.examples.Count, m_KanjiWords.Length));
        for (int i = 0; i < m_KanjiWords.Length; i++)
        {
            var example = i < data.examples.Count ? data.examples[i] : null;
            if (i < m_Slots.Length) m_Slots[i].SetActive(example is not null);
            string kanji = data.Kanji;
            Show(m_KanjiWords[i], example?.kanji ?? "", word => Highlight(word, kanji));
            if (i < m_KanjiHiraganas.Length) ShowReading(m_KanjiHiraganas[i], i < m_KanjiMeanings.Length ? m_KanjiMeanings[i] : null, example);
            if (i < m_KanjiMeanings.Length) Show(m_KanjiMeanings[i], example?.GetMeaning() ?? "");
        }
    }

    /// <summary>
    /// The word's reading and its Sino-Vietnamese reading on one line; too long for it, each on a line
    /// of its own, the label taking from the meaning beside it what the longer line lacks (at most
    /// half the meaning's width); only a reading that fits in none of these ways (never one of the
    /// content's) alone.
    /// </summary>
    private static void ShowReading(Text label, Text? meaning, KanjiExampleData? example)
    {
        if (example is null)
        {
            label.text = "";
            return;
        }
        label.text = Reading(example);
        if (!Overflows(label)) return;
        label.text = Reading(example, READING_LINES_FORMAT);
        if (!Overflows(label)) return;
        if (meaning?.rectTransform is { } m && label.rectTransform is { } r)
        {
            float lack = MathF.Ceiling(label.preferredWidth - r.rect.width) + 1f;
            if (lack > 0f && lack <= m.rect.width / 2f)
            {
                r.sizeDelta += new Vector2(lack, 0f);
                r.anchoredPosition += new Vector2(lack / 2f, 0f);
                m.sizeDelta -= new Vector2(lack, 0f);
                m.anchoredPosition += new Vector2(lack / 2f, 0f);
                if (!Overflows(label)) return;
            }
        }
        Show(label, example.hiragana);
    }

    /// <summary>
    /// Shows a text in a label; one too long for its box even at the smallest size the window allows
    /// is cut short with an ellipsis, so nothing runs out of the card: after its last whole sense
    /// that fits (senses are parted by semicolons), else before a remark in brackets, else after its
    /// last whole word, else where it must.
    /// </summary>
    private static void Show(Text? label, string plain, Func<string, string>? markup = null)
    {
        if (label is null) return;
        markup ??= static t => t;
        label.text = markup(plain);
        if (plain.Length == 0 || !Overflows(label)) return;
        var elements = System.Globalization.StringInfo.ParseCombiningCharacters(plain);
        var senses = new List<int>();
        var remarks = new List<int>();
        var words = new List<int>();
        for (int i = 1; i < plain.Length; i++)
        {
            if (plain[i] == ';') senses.Add(i);
            else if (plain[i] == '(' && plain[i - 1] == ' ') remarks.Add(i);
            if (plain[i] == ' ') words.Add(i);
        }
        foreach (var cuts in new[] { senses, remarks, words, elements.Skip(1).ToList() })
        {
            int at = LongestFitting(label, plain, markup, cuts);
            if (at <= 0) continue;
            label.text = markup(plain[..at].TrimEnd(' ', ',', ';')) + ELLIPSIS;
            return;
        }
        label.text = ELLIPSIS;
    }

    // The last of the cut points (ascending) whose beginning, with the ellipsis, fits; 0 when none does.
    private static int LongestFitting(Text label, string plain, Func<string, string> markup, List<int> cuts)
    {
        int lo = -1, hi = cuts.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            label.text = markup(plain[..cuts[mid]].TrimEnd(' ', ',', ';')) + ELLIPSIS;
            if (Overflows(label)) hi = mid - 1;
            else lo = mid;
        }
        return lo < 0 ? 0 : cuts[lo];
    }

    private static bool Overflows(Text label) => label.rectTransform is not null && label.layout.overflows;

    /// <summary>The word with every occurrence of the kanji in vermilion.</summary>
    public static string Highlight(string word, string kanji)
    {
        if (string.IsNullOrEmpty(kanji)) return word;
        return word.Replace(kanji, string.Format(HIGHLIGHT_FORMAT, kanji), StringComparison.Ordinal);
    }

    /// <summary>The word's reading with its Sino-Vietnamese reading in vermilion after it; without one, the reading alone.</summary>
    public static string Reading(KanjiExampleData example, string format = READING_FORMAT)
    {
        string sino = example.chinese_vietnamese?.Trim() ?? "";
        return sino.Length == 0 ? example.hiragana : new StringBuilder().AppendFormat(format, example.hiragana, sino.ToUpperInvariant()).ToString();
    }
}
