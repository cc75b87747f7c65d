using Sumi.Content.Kana;

namespace Sumi.Content.Tables;

/// <summary>
/// Every form a kanji's readings take inside words: the on readings, the kun stems, the stems with their
/// okurigana and the verb stems that compounds use (か.す: かし in 貸付, つ.ける: つけ in 受付).
/// </summary>
public sealed class KanjiReadingSet
{
    public sealed record Form(string Text, string Base, ReadingKind Kind);

    public const int MAX_ON_LENGTH = 3;

    readonly List<Form> m_Forms = [];

    public IReadOnlyList<Form> Forms => m_Forms;

    /// <param name="on">On readings in katakana or hiragana, affix marks allowed.</param>
    /// <param name="kun">Kun readings as KANJIDIC writes them (た.つ, -だ.つ, なま-).</param>
    public KanjiReadingSet(IEnumerable<string> on, IEnumerable<string> kun)
    {
        foreach (var o in on)
        {
            var r = KanaText.ToHiragana(KanaReadings.OnClean(o));
            // On readings are one or two syllables; longer ones are loanword spellings (立 リットル: litre).
            if (r.Length > 0 && r.Length <= MAX_ON_LENGTH)
                Add(r, r, ReadingKind.On);
        }
        foreach (var k in kun)
        {
            var stem = KanaReadings.KunStem(k);
            if (stem.Length == 0)
                continue;
            Add(stem, stem, ReadingKind.Kun);
            var dot = k.IndexOf('.');
            if (dot < 0)
                continue;
            var okuri = new string(KanaText.ToHiragana(k[(dot + 1)..]).Where(KanaText.IsHiragana).ToArray());
            if (okuri.Length == 0)
                continue;
            Add(stem + okuri, stem, ReadingKind.Kun);
            foreach (var s in CompoundStems(okuri))
                Add(stem + s, stem, ReadingKind.Kun);
        }
    }

    /// <summary>The okurigana as compounds write them: the continuative of a verb (す: し, る: り or nothing), an adjective without い.</summary>
    static IEnumerable<string> CompoundStems(string okuri)
    {
        var head = okuri[..^1];
        var last = okuri[^1];
        const string U_ROW = "うくぐすつぬぶむる";
        const string I_ROW = "いきぎしちにびみり";
        var i = U_ROW.IndexOf(last);
        if (i >= 0)
            yield return head + I_ROW[i];
        if (last == 'る' || last == 'い')
            yield return head;
    }

    void Add(string text, string baseReading, ReadingKind kind)
    {
        if (text.Length > 0 && !m_Forms.Any(f => f.Text == text && f.Kind == kind))
            m_Forms.Add(new Form(text, baseReading, kind));
    }
}
