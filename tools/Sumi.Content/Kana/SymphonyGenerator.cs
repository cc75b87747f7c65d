namespace Sumi.Content.Kana;

/// <summary>
/// Builds confusable readings from kana phonology: voicing of the first sound, vowel length, small tsu, small
/// ya/yu/yo and a final n. Every alternative is a reading Japanese could have (no final small tsu after a
/// sound that never takes one, no ぢ or づ of its own, no long あ or い): a learner must not be able to rule a
/// wrong answer out by its spelling. The most confusable ones go first and into the preferred list.
/// </summary>
public static class SymphonyGenerator
{
    public const int MAX_SYMPHONIES = 10;
    public const int MAX_HIGH = 4;
    const string TSU_LIKE = "つちくき";

    static readonly Dictionary<string, string[]> SPECIAL = new(StringComparer.Ordinal)
    {
        ["ん"] = ["む", "ぬ", "う", "の"],
        ["っ"] = ["つ", "く", "ち", "き"],
        ["ー"] = ["う", "い", "あ", "お"],
        ["ゎ"] = ["わ", "あ", "ぁ"],
        ["ゕ"] = ["か", "け", "が"],
        ["ゖ"] = ["け", "か", "げ"],
        ["ゔ"] = ["ぶ", "ふ", "う", "ぼ"],
        ["わ"] = ["は", "や", "ら", "あ"],
        ["を"] = ["お", "ほ", "よ"],
        ["ゐ"] = ["い", "う", "え"],
        ["ゑ"] = ["え", "い", "お"],
    };

    /// <summary>The rule for a hiragana or katakana reading; katakana readings get katakana alternatives.</summary>
    public static SymphonyRule Generate(string reading)
    {
        var katakana = reading.Any(KanaText.IsKatakana) && !reading.Any(KanaText.IsHiragana);
        var hira = KanaText.ToHiragana(reading);
        var high = new List<string>();
        var low = new List<string>();
        Collect(hira, high, low);
        // A letter that begins with a sound only found after another (っこ, a small kana) stands inside words.
        var inside = hira.Length > 0 && "ぁぃぅぇぉゃゅょゎっんーぢづ".Contains(hira[0]);
        bool Fair(string s) => s.Length > 0 && s != hira && KanaPhonotactics.IsPossiblePart(s, first: !inside)
            && (!s.EndsWith('っ') || hira.EndsWith('っ') || TSU_LIKE.Contains(hira[^1]));
        var all = new List<string>();
        foreach (var s in high.Concat(low))
        {
            if (Fair(s) && !all.Contains(s))
                all.Add(s);
        }
        var highs = high.Where(Fair).Distinct().Take(MAX_HIGH).ToList();
        var symphony = all.Take(MAX_SYMPHONIES).ToList();
        foreach (var h in highs)
        {
            if (!symphony.Contains(h))
                symphony.Add(h);
        }
        if (katakana)
        {
            symphony = symphony.Select(KanaText.ToKatakana).ToList();
            highs = highs.Select(KanaText.ToKatakana).ToList();
        }
        return new SymphonyRule(reading, symphony, highs);
    }

    static void Collect(string r, List<string> high, List<string> low)
    {
        var morae = KanaText.Morae(r);
        var n = morae.Count;
        string Join(IEnumerable<string> m) => string.Concat(m);
        List<string> With(int i, string m) { var c = morae.ToList(); c[i] = m; return c; }

        // Voicing of the first sound is the classic slip (か/が, ほ/ぼ/ぽ); inside a reading it does not happen.
        // ぢ and づ sound as じ and ず, the kana learners mix them up with.
        foreach (var v in KanaText.Voicings(morae[0]))
            high.Add(Join(With(0, v)));
        for (var i = 0; i < n; i++)
        {
            if (morae[i][0] is 'ぢ' or 'づ')
                high.Add(Join(With(i, (morae[i][0] == 'ぢ' ? "じ" : "ず") + morae[i][1..])));
        }

        // Long and short vowels: こう/こ, えい/え, and lengthening an open final mora.
        for (var i = 0; i + 1 < n; i++)
        {
            var v = KanaText.Vowel(morae[i]);
            if (v != '\0' && (morae[i + 1] == KanaText.LongMark(v) || (v == 'o' && morae[i + 1] == "お")))
            {
                var c = morae.ToList();
                c.RemoveAt(i + 1);
                high.Add(Join(c));
            }
        }
        // Lengthening only where readings have long vowels (こ/こう, け/けい, しゅ/しゅう), never a long あ or い;
        // it is a weaker confusion than the ones above.
        var lastVowel = KanaText.Vowel(morae[^1]);
        if (lastVowel is 'o' or 'e' or 'u' && !(n >= 2 && morae[^1] == KanaText.LongMark(KanaText.Vowel(morae[^2]))))
            low.Add(r + KanaText.LongMark(lastVowel));

        // Small tsu: a final つ/ち/く/き shortens to っ before another sound, and back.
        var last = morae[^1];
        if (n >= 2 && last.Length == 1 && TSU_LIKE.Contains(last[0]))
            high.Add(Join(With(n - 1, "っ")));
        if (last == "っ" && n >= 2)
        {
            high.Add(Join(With(n - 1, "つ")));
            low.Add(Join(With(n - 1, "く")));
        }
        for (var i = 0; i + 1 < n; i++)
        {
            if (morae[i] == "っ")
            {
                var c = morae.ToList();
                c.RemoveAt(i);
                low.Add(Join(c));
            }
        }

        // Small ya/yu/yo: しょ/しゅ/しゃ/し.
        for (var i = 0; i < n; i++)
        {
            var m = morae[i];
            if (m.Length == 2)
            {
                var plain = m[0].ToString();
                foreach (var y in "ゅょゃ")
                {
                    if (y != m[1])
                        (y is 'ゅ' or 'ょ' && m[1] is 'ゅ' or 'ょ' ? high : low).Add(Join(With(i, plain + y)));
                }
                low.Add(Join(With(i, plain)));
            }
            else if (KanaText.Vowel(m) == 'i' && m != "い" && m != "ぃ" && m != "ゐ")
            {
                foreach (var y in "ょゅゃ")
                    low.Add(Join(With(i, m + y)));
            }
        }

        // A final n, dropped or added.
        if (last == "ん" && n >= 2)
            high.Add(Join(morae.Take(n - 1)));
        else if (last != "ん" && last != "っ")
            low.Add(r + "ん");

        // Short readings may still lack three alternatives: other vowels of the same row.
        for (var i = 0; i < n; i++)
        {
            if (morae[i].Length != 1)
                continue;
            foreach (var mate in KanaText.RowMates(morae[i][0]))
                low.Add(Join(With(i, mate)));
        }
        // Kana with no row of their own (ん, っ, ー, small kana, わ) fall back to their nearest sounds.
        if (SPECIAL.TryGetValue(morae[0], out var near))
            low.AddRange(near.Select(x => Join(With(0, x))));
    }
}
