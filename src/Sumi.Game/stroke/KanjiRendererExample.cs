using Sumi.Game.Content;

namespace Sumi.Game.Stroke;

/// <summary>
/// Demonstration: writes its renderer's kanji into a label, with the Sino-Vietnamese reading and the
/// meaning from the content when it has them, and again whenever the renderer moves to another kanji.
/// </summary>
public sealed class KanjiRendererExample : Behaviour
{
    private KanjiRenderer? m_KanjiRenderer;
    private Text? m_Label;
    /// <summary>The content's records by kanji; a kanji without one is shown alone.</summary>
    private IReadOnlyDictionary<string, KanjiData>? m_Content;
    /// <summary>The reading's colour as a rich-text tag value (RRGGBBAA).</summary>
    private string m_ReadingColor = "CE1153FF";

    public string shownKanji { get; private set; } = "";

    /// <summary>The records the label reads, by kanji.</summary>
    public IReadOnlyDictionary<string, KanjiData>? content => m_Content;

    /// <summary>Authoring: the renderer followed and the label written.</summary>
    public void Setup(KanjiRenderer renderer, Text label)
    {
        m_KanjiRenderer = renderer;
        m_Label = label;
    }

    /// <summary>Gives the records to describe the kanji with, and writes the label again.</summary>
    public void UseContent(IReadOnlyDictionary<string, KanjiData> content)
    {
        m_Content = content;
        Write();
    }

    protected override void Start() => Write();

    protected override void LateUpdate()
    {
        if ((m_KanjiRenderer?.kanji ?? "") != shownKanji) Write();
    }

    private void Write()
    {
        shownKanji = m_KanjiRenderer?.kanji ?? "";
        if (m_Label is not null) m_Label.text = Describe(shownKanji);
    }

    /// <summary>"書 THƯ" over the meaning, or the kanji alone.</summary>
    internal string Describe(string kanji)
    {
        if (m_Content is null || !m_Content.TryGetValue(kanji, out var data)) return kanji;
        string reading = Plain(data.chineseVietnamese);
        string meaning = Plain(data.GetMeaning());
        string head = reading.Length > 0 ? $"{kanji}  <#{m_ReadingColor}>{reading}</color>" : kanji;
        return meaning.Length > 0 ? $"{head}\n<size=17>{meaning}</size>" : head;
    }

    // Content text is shown as written, never read as tags.
    private static string Plain(string s) => s.Replace('<', '\u2039');
}
