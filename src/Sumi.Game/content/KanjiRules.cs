namespace Sumi.Game.Content;

/// <summary>
/// The table of confusable readings ("Data/KanjiRule.json") and the draws that build wrong readings from
/// it for the matching mode.
/// </summary>
public static class KanjiRules
{
    public const string RESOURCE = "Data/KanjiRule";
    public const float HIGH_PRIORITY_CHANCE = 0.7f;
    // Draws per slot before Get3Symphonies stops trusting chance and takes the remaining results in order.
    private const int MAX_DRAWS = 64;

    // One world's table, read on its first use there, and its draws.
    private sealed class State
    {
        public KanjiRuleData[]? rawData;
        public Dictionary<string, KanjiRuleData>? data;
        public Random random = Random.Shared;
    }

    private static State S => Runtime.Current.Service<State>();

    public static KanjiRuleData[] rawData => Loaded().rawData!;

    public static IReadOnlyDictionary<string, KanjiRuleData> data => Loaded().data!;

    private static State Loaded()
    {
        var s = S;
        if (s.rawData is null) Use(s, ContentTable.Load<KanjiRuleData>(RESOURCE));
        return s;
    }

    /// <summary>
    /// One confusable reading of <paramref name="l"/>: a symphony of it when it is a key, else <paramref name="l"/>
    /// with every occurrence of the first key (in file order) it contains replaced by one symphony of that key.
    /// A reading that contains no key comes back unchanged, with a warning.
    /// </summary>
    public static string GetSymphony(string l)
    {
        l ??= "";
        if (!Find(l, out var rule, out bool framed))
        {
            Debug.LogWarning($"No reading rule fits '{l}'.");
            return l;
        }
        string[] list = Choose(rule);
        string pick = list.Length == 0 ? rule.letter : list[S.random.Next(list.Length)];
        return framed ? l.Replace(rule.letter, pick, StringComparison.Ordinal) : pick;
    }

    /// <summary>
    /// Three pairwise different confusable readings. Chance finds them almost always; when a rule offers
    /// fewer than three different results, the missing ones repeat the last found (with a warning)
    /// instead of drawing for ever.
    /// </summary>
    public static string[] Get3Symphonies(string l)
    {
        var result = new string[3];
        int found = 0;
        for (int slot = 0; slot < 3; slot++)
        {
            for (int tries = 0; tries < MAX_DRAWS && found == slot; tries++)
            {
                string s = GetSymphony(l);
                if (Array.IndexOf(result, s, 0, found) < 0) result[found++] = s;
            }
            if (found == slot) break;
        }
        if (found < 3)
        {
            foreach (var s in AllSymphonies(l))
            {
                if (found == 3) break;
                if (Array.IndexOf(result, s, 0, found) < 0) result[found++] = s;
            }
        }
        if (found < 3)
        {
            Debug.LogWarning($"The reading '{l}' has fewer than three confusable readings.");
            string last = found > 0 ? result[found - 1] : l;
            for (; found < 3; found++) result[found] = last;
        }
        return result;
    }

    /// <summary>Every result <see cref="GetSymphony"/> can give for the reading, in list order.</summary>
    public static IEnumerable<string> AllSymphonies(string l)
    {
        l ??= "";
        if (!Find(l, out var rule, out bool framed)) yield break;
        foreach (var list in new[] { rule.high_priority_symphony, rule.symphony })
            foreach (var s in Split(list))
                yield return framed ? l.Replace(rule.letter, s, StringComparison.Ordinal) : s;
    }

    private static bool Find(string l, out KanjiRuleData rule, out bool framed)
    {
        framed = false;
        if (data.TryGetValue(l, out rule!)) return true;
        framed = true;
        foreach (var r in rawData)
        {
            if (r.letter.Length > 0 && l.Contains(r.letter, StringComparison.Ordinal))
            {
                rule = r;
                return true;
            }
        }
        rule = null!;
        return false;
    }

    private static string[] Choose(KanjiRuleData rule)
    {
        if (string.IsNullOrEmpty(rule.high_priority_symphony)) return Split(rule.symphony);
        return S.random.NextDouble() < HIGH_PRIORITY_CHANCE ? Split(rule.high_priority_symphony) : Split(rule.symphony);
    }

    private static string[] Split(string? list) =>
        string.IsNullOrEmpty(list) ? [] : list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Uses the given table in this world instead of the resource (tests).</summary>
    internal static void Parse(string? json) => Use(S, ContentTable.Parse<KanjiRuleData>(json, RESOURCE));

    /// <summary>Makes this world's draws repeatable (tests); null goes back to the shared generator.</summary>
    internal static void SetRandom(Random? random) => S.random = random ?? Random.Shared;

    private static void Use(State s, KanjiRuleData[] records)
    {
        var byLetter = new Dictionary<string, KanjiRuleData>(records.Length, StringComparer.Ordinal);
        foreach (var r in records)
        {
            r.letter ??= "";
            r.symphony ??= "";
            r.high_priority_symphony ??= "";
            // An empty key would match inside every reading.
            if (r.letter.Length > 0) byLetter.TryAdd(r.letter, r);
        }
        s.data = byLetter;
        s.rawData = records;
    }
}
