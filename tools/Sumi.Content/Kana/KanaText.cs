using System.Text;

namespace Sumi.Content.Kana;

/// <summary>Small helpers over kana text: script conversion, morae, voicing and vowels.</summary>
public static class KanaText
{
    const string VOICELESS = "かきくけこさしすせそたちつてとはひふへほ";
    const string VOICED = "がぎぐげござじずぜぞだぢづでどばびぶべぼ";
    const string HALF_VOICED = "ぱぴぷぺぽ";
    const string SMALL_YOON = "ゃゅょ";

    public static bool IsHiragana(char c) => c >= '\u3041' && c <= '\u3096';

    public static bool IsKatakana(char c) => (c >= '\u30A1' && c <= '\u30FA') || c == 'ー';

    public static bool IsKana(char c) => IsHiragana(c) || IsKatakana(c);

    public static string ToHiragana(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
            sb.Append(c >= '\u30A1' && c <= '\u30F6' ? (char)(c - 0x60) : c);
        return sb.ToString();
    }

    public static string ToKatakana(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
            sb.Append(c >= '\u3041' && c <= '\u3096' ? (char)(c + 0x60) : c);
        return sb.ToString();
    }

    /// <summary>Splits hiragana into morae; a small ya/yu/yo stays with the kana before it.</summary>
    public static List<string> Morae(string s)
    {
        var list = new List<string>();
        foreach (var c in s)
        {
            if (SMALL_YOON.Contains(c) && list.Count > 0 && !list[^1].Any(x => SMALL_YOON.Contains(x)))
                list[^1] += c;
            else
                list.Add(c.ToString());
        }
        return list;
    }

    /// <summary>The other voicings of a kana's consonant (か: が; は: ば, ぱ; が: か), keeping any small ya/yu/yo.</summary>
    public static IEnumerable<string> Voicings(string mora)
    {
        var head = mora[0];
        var tail = mora[1..];
        var i = VOICELESS.IndexOf(head);
        if (i >= 0)
        {
            yield return VOICED[i] + tail;
            if (i >= 15)
                yield return HALF_VOICED[i - 15] + tail;
            yield break;
        }
        i = VOICED.IndexOf(head);
        if (i >= 0)
        {
            yield return VOICELESS[i] + tail;
            if (i >= 15)
                yield return HALF_VOICED[i - 15] + tail;
            yield break;
        }
        i = HALF_VOICED.IndexOf(head);
        if (i >= 0)
        {
            yield return VOICELESS[15 + i] + tail;
            yield return VOICED[15 + i] + tail;
        }
    }

    /// <summary>The voiced forms a mora takes at the start of the second part of a compound (か: が; は: ば, ぱ).</summary>
    public static IEnumerable<string> Rendaku(string mora)
    {
        var i = VOICELESS.IndexOf(mora[0]);
        if (i < 0)
            yield break;
        yield return VOICED[i] + mora[1..];
        if (i >= 15)
            yield return HALF_VOICED[i - 15] + mora[1..];
    }

    /// <summary>The vowel a mora ends in (a, i, u, e, o), or '\0' for ん, っ and marks.</summary>
    public static char Vowel(string mora)
    {
        var c = mora[^1];
        switch (c)
        {
            case 'ゃ': return 'a';
            case 'ゅ': return 'u';
            case 'ょ': return 'o';
        }
        const string A = "あかがさざただなはばぱまやらわぁゎ";
        const string I = "いきぎしじちぢにひびぴみりぃゐ";
        const string U = "うくぐすずつづぬふぶぷむゆるぅゔ";
        const string E = "えけげせぜてでねへべぺめれぇゑ";
        const string O = "おこごそぞとどのほぼぽもよろをぉ";
        if (A.Contains(c)) return 'a';
        if (I.Contains(c)) return 'i';
        if (U.Contains(c)) return 'u';
        if (E.Contains(c)) return 'e';
        if (O.Contains(c)) return 'o';
        return '\0';
    }

    /// <summary>The kana that lengthens a mora's vowel in readings (こ: う, け: い, か: あ).</summary>
    public static string LongMark(char vowel) => vowel switch
    {
        'a' => "あ",
        'i' => "い",
        'u' => "う",
        'e' => "い",
        'o' => "う",
        _ => "",
    };

    /// <summary>Kana of the same consonant row with another vowel (か: き, く, け, こ).</summary>
    public static IEnumerable<string> RowMates(char kana)
    {
        foreach (var row in ROWS)
        {
            var i = row.IndexOf(kana);
            if (i < 0)
                continue;
            foreach (var c in row)
            {
                if (c != kana && c != '・')
                    yield return c.ToString();
            }
            yield break;
        }
    }

    static readonly string[] ROWS =
    [
        "あいうえお", "かきくけこ", "がぎぐげご", "さしすせそ", "ざじずぜぞ", "たちつてと", "だぢづでど",
        "なにぬねの", "はひふへほ", "ばびぶべぼ", "ぱぴぷぺぽ", "まみむめも", "や・ゆ・よ", "らりるれろ",
        "わゐ・ゑを", "ぁぃぅぇぉ", "ゃ・ゅ・ょ", "ゔ・・・・",
    ];
}
