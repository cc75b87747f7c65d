namespace Sumi.Game.Content;

/// <summary>Interface texts by key in the current language, from "Data/LocalizedData.json".</summary>
public static class Localizes
{
    public const string RESOURCE = "Data/LocalizedData";
    public const string PP_KEY_LANGUAGE = "PP_KEY_LANGUAGE";

    private static LocalizedData[]? s_Datas;
    private static Dictionary<string, LocalizedData>? s_ById;

    public static LocalizedData[] datas
    {
        get
        {
            if (s_Datas is null) Use(ContentTable.Load<LocalizedData>(RESOURCE));
            return s_Datas!;
        }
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

    public static void SetLanguage(string language)
    {
        PlayerPrefs.SetString(PP_KEY_LANGUAGE, language ?? "");
        PlayerPrefs.Save();
    }

    /// <summary>Japanese devices count as Vietnamese: the game's first players read Vietnamese.</summary>
    public static bool IsVietnameseDeviceLanguage() =>
        Application.systemLanguage is SystemLanguage.Vietnamese or SystemLanguage.Japanese;

    public static string GetString(string id) => GetString(id, GetLanguage());

    /// <summary>The text of the first record with the key, in the language; empty for an unknown key or language.</summary>
    public static string GetString(string id, string language)
    {
        _ = datas;
        if (id is null || !s_ById!.TryGetValue(id, out var record)) return "";
        string? text = language switch
        {
            SupportedLanguage.vietnamese => record.vietnamese,
            SupportedLanguage.english => record.english,
            _ => null,
        };
        return string.IsNullOrEmpty(text) ? "" : text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    internal static void Parse(string? json) => Use(ContentTable.Parse<LocalizedData>(json, RESOURCE));

    internal static void Forget()
    {
        s_Datas = null;
        s_ById = null;
    }

    private static void Use(LocalizedData[] records)
    {
        var byId = new Dictionary<string, LocalizedData>(records.Length, StringComparer.Ordinal);
        foreach (var r in records)
            if (r.id is not null) byId.TryAdd(r.id, r);
        s_ById = byId;
        s_Datas = records;
    }
}
