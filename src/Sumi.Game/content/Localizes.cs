namespace Sumi.Game.Content;

/// <summary>Interface texts by key in the current language, from "Data/LocalizedData.json".</summary>
public static class Localizes
{
    public const string RESOURCE = "Data/LocalizedData";
    public const string PP_KEY_LANGUAGE = "PP_KEY_LANGUAGE";

    // One world's table, read on its first use there.
    private sealed class State
    {
        public LocalizedData[]? datas;
        public Dictionary<string, LocalizedData>? byId;
        public Action? onLanguageChanged;
    }

    private static State S => Runtime.Current.Service<State>();

    public static LocalizedData[] datas => Loaded().datas!;

    private static State Loaded()
    {
        var s = S;
        if (s.datas is null) Use(s, ContentTable.Load<LocalizedData>(RESOURCE));
        return s;
    }

    /// <summary>The stored language; with none stored, a guess from the device, stored for next time.</summary>
    public static string GetLanguage()
    {
        string language = PlayerPrefs.GetString(PP_KEY_LANGUAGE, "");
        if (!string.IsNullOrEmpty(language)) return language;
        language = IsVietnameseDeviceLanguage() ? SupportedLanguage.vietnamese : SupportedLanguage.english;
        SetLanguage(language);
        return language;
    }

    /// <summary>
    /// Raised on the main thread after <see cref="SetLanguage"/> changed the stored language, so every
    /// label on screen can show its text again at once.
    /// </summary>
    public static event Action? onLanguageChanged
    {
        add => S.onLanguageChanged += value;
        remove => S.onLanguageChanged -= value;
    }

    public static void SetLanguage(string language)
    {
        string before = PlayerPrefs.GetString(PP_KEY_LANGUAGE, "");
        PlayerPrefs.SetString(PP_KEY_LANGUAGE, language ?? "");
        PlayerPrefs.Save();
        if (before != (language ?? "")) S.onLanguageChanged?.Invoke();
    }

    /// <summary>Japanese devices count as Vietnamese: the game's first players read Vietnamese.</summary>
    public static bool IsVietnameseDeviceLanguage() =>
        Application.systemLanguage is SystemLanguage.Vietnamese or SystemLanguage.Japanese;

    public static string GetString(string id) => GetString(id, GetLanguage());

    /// <summary>The text of the first record with the key, in the language; empty for an unknown key or language.</summary>
    public static string GetString(string id, string language)
    {
        if (id is null || !Loaded().byId!.TryGetValue(id, out var record)) return "";
        string? text = language switch
        {
            SupportedLanguage.vietnamese => record.vietnamese,
            SupportedLanguage.english => record.english,
            _ => null,
        };
        return string.IsNullOrEmpty(text) ? "" : text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Uses the given table in this world instead of the resource (tests).</summary>
    internal static void Parse(string? json) => Use(S, ContentTable.Parse<LocalizedData>(json, RESOURCE));

    private static void Use(State s, LocalizedData[] records)
    {
        var byId = new Dictionary<string, LocalizedData>(records.Length, StringComparer.Ordinal);
        foreach (var r in records)
            if (r.id is not null) byId.TryAdd(r.id, r);
        s.byId = byId;
        s.datas = records;
    }
}
