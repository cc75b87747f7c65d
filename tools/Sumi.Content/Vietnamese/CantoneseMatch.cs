namespace Sumi.Content.Vietnamese;

/// <summary>
/// How well a Sino-Vietnamese syllable lines up with a Cantonese reading of the same character. Both keep
/// Middle Chinese's tone classes and its final stops and nasals, so a regular Sino-Vietnamese reading agrees
/// with Cantonese on both, where a Nôm reading (a later Vietnamese word written with the character) often
/// does not: 未 mei6 reads vị (dot tone) rather than mùi.
/// </summary>
public static class CantoneseMatch
{
    public const int NO_DATA = 0;

    /// <summary>From -3 (a stop against a vowel or nasal) to 4 (tone and final agree), best over the readings; 0 without any.</summary>
    public static int Score(string syllable, IReadOnlyList<string> jyutping)
    {
        if (jyutping.Count == 0)
            return NO_DATA;
        var (toneless, tone) = VietSyllable.Split(syllable);
        var vFinal = VietFinal(toneless);
        var best = int.MinValue;
        foreach (var j in jyutping)
        {
            if (j.Length < 2 || !char.IsAsciiDigit(j[^1]))
                continue;
            var cTone = j[^1];
            var cFinal = CantoneseFinal(j[..^1]);
            var s = 0;
            var vStop = vFinal is 'p' or 't' or 'k';
            var cStop = cFinal is 'p' or 't' or 'k';
            if (vFinal == cFinal)
                s += 2;
            else if (vStop != cStop)
                s -= 3;
            if (cStop)
            {
                if ((tone == VietTone.Acute && cTone is '1' or '3') || (tone == VietTone.Dot && cTone == '6'))
                    s += 2;
            }
            else if (ToneDigit(tone) == cTone)
                s += 2;
            else if ((tone == VietTone.Tilde && cTone == '6') || (tone == VietTone.Dot && cTone == '5'))
                s += 1;
            best = Math.Max(best, s);
        }
        return best == int.MinValue ? NO_DATA : best;
    }

    /// <summary>
    /// Whether a syllable is a regular reading of a character with these Chinese readings: its final and tone
    /// fit one Cantonese reading (with or without a final stop: 三 saam1 reads tam, not tám), or its final fits
    /// a Cantonese reading and its tone a Mandarin one (下 haa6, xià: há). Without Chinese readings nothing
    /// speaks against it.
    /// </summary>
    public static bool Agrees(string syllable, IReadOnlyList<string> jyutping, IReadOnlyList<string> pinyin)
    {
        var (toneless, tone) = VietSyllable.Split(syllable);
        var vFinal = VietFinal(toneless);
        var finalFits = false;
        var any = false;
        foreach (var j in jyutping)
        {
            if (j.Length < 2 || !char.IsAsciiDigit(j[^1]))
                continue;
            any = true;
            var cFinal = CantoneseFinal(j[..^1]);
            if (cFinal != vFinal)
                continue;
            finalFits = true;
            if (ToneFits(tone, j[^1], cFinal is 'p' or 't' or 'k'))
                return true;
        }
        if (any && !finalFits)
            return false;
        return pinyin.Count == 0 ? !any : pinyin.Any(p => MandarinScore(syllable, p) > 0);
    }

    static bool ToneFits(VietTone tone, char cTone, bool stop) => stop
        ? (tone == VietTone.Acute && cTone is '1' or '3') || (tone == VietTone.Dot && cTone == '6')
        : ToneDigit(tone) == cTone || (tone == VietTone.Tilde && cTone == '6') || (tone == VietTone.Dot && cTone == '5');

    /// <summary>
    /// 0 to 2: whether a syllable's tone fits the tone of the usual Mandarin reading (tone 1 level, 2 grave or a
    /// stop, 3 hook or tilde, 4 acute, dot or tilde); it tells apart readings of one sound in two tones.
    /// </summary>
    public static int MandarinScore(string syllable, string pinyin)
    {
        if (pinyin.Length == 0)
            return NO_DATA;
        var m = MandarinTone(pinyin);
        var (toneless, tone) = VietSyllable.Split(syllable);
        var stop = VietFinal(toneless) is 'p' or 't' or 'k';
        var fits = m switch
        {
            1 => tone == VietTone.None || stop,
            2 => tone == VietTone.Grave || stop,
            3 => tone is VietTone.Hook or VietTone.Tilde || stop,
            4 => tone is VietTone.Acute or VietTone.Dot or VietTone.Tilde,
            _ => false,
        };
        return fits ? 2 : 0;
    }

    static int MandarinTone(string pinyin)
    {
        foreach (var c in pinyin.Normalize(System.Text.NormalizationForm.FormD))
        {
            switch (c)
            {
                case '\u0304': return 1;
                case '\u0301': return 2;
                case '\u030C': return 3;
                case '\u0300': return 4;
            }
        }
        return 0;
    }

    static char ToneDigit(VietTone t) => t switch
    {
        VietTone.None => '1',
        VietTone.Grave => '4',
        VietTone.Hook => '2',
        VietTone.Tilde => '5',
        VietTone.Acute => '3',
        VietTone.Dot => '6',
        _ => '0',
    };

    /// <summary>p, t, k (c, ch), m, n, g (ng, nh) or o for an open syllable.</summary>
    static char VietFinal(string s)
    {
        if (s.EndsWith("ch", StringComparison.Ordinal) || s.EndsWith('c')) return 'k';
        if (s.EndsWith("nh", StringComparison.Ordinal) || s.EndsWith("ng", StringComparison.Ordinal)) return 'g';
        if (s.EndsWith('p')) return 'p';
        if (s.EndsWith('t')) return 't';
        if (s.EndsWith('m')) return 'm';
        if (s.EndsWith('n')) return 'n';
        return 'o';
    }

    static char CantoneseFinal(string s)
    {
        if (s.EndsWith("ng", StringComparison.Ordinal)) return 'g';
        if (s.EndsWith('k')) return 'k';
        if (s.EndsWith('p')) return 'p';
        if (s.EndsWith('t')) return 't';
        if (s.EndsWith('m')) return 'm';
        if (s.EndsWith('n')) return 'n';
        return 'o';
    }
}
