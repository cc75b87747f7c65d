namespace Sumi.Content.Vietnamese;

/// <summary>Finds the Sino-Vietnamese readings of a Japanese kanji: main reading first, then up to a few variants.</summary>
public sealed class SinoVietnameseReader
{
    public const int MAX_READINGS = 3;

    readonly ViHanTable m_ViHan;
    readonly UnihanTable m_Unihan;
    readonly TraditionalForms m_Traditional;

    public SinoVietnameseReader(ViHanTable viHan, UnihanTable unihan, TraditionalForms traditional)
    {
        m_ViHan = viHan;
        m_Unihan = unihan;
        m_Traditional = traditional;
    }

    /// <summary>The forms looked up, in order: the traditional form, the kanji itself, then its Unihan variants.</summary>
    public IReadOnlyList<string> LookupForms(string kanji)
    {
        var forms = new List<string>();
        var trad = m_Traditional.Get(kanji) ?? ManualReadings.TRADITIONAL.GetValueOrDefault(kanji);
        if (trad is not null)
            forms.Add(trad);
        if (!forms.Contains(kanji))
            forms.Add(kanji);
        foreach (var v in m_Unihan.Variants(kanji))
        {
            if (!forms.Contains(v))
                forms.Add(v);
        }
        return forms;
    }

    /// <summary>Lower-case readings, main one first; empty when no form of the kanji has one.</summary>
    public IReadOnlyList<string> Readings(string kanji)
    {
        foreach (var form in LookupForms(kanji))
        {
            var r = ReadingsOf(form);
            if (r.Count > 0)
                return r;
        }
        return ManualReadings.READINGS.TryGetValue(kanji, out var manual) ? [manual] : [];
    }

    public string? Main(string kanji)
    {
        var r = Readings(kanji);
        return r.Count > 0 ? r[0] : null;
    }

    List<string> ReadingsOf(string form)
    {
        var table = m_ViHan.Get(form);
        var unihan = m_Unihan.Vietnamese(form);
        var result = new List<string>();
        // The Unihan reading wins when the input table knows it too; else the best-ranked syllable.
        var main = unihan.FirstOrDefault(u => table.Contains(u));
        main ??= table.Count > 0 ? table[0] : unihan.FirstOrDefault();
        if (main is null)
            return result;
        result.Add(main);
        foreach (var r in unihan.Concat(table))
        {
            if (result.Count >= MAX_READINGS)
                break;
            if (!result.Contains(r))
                result.Add(r);
        }
        return result;
    }
}
