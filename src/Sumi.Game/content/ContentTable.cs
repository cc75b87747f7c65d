namespace Sumi.Game.Content;

/// <summary>Reads a small JSON table from the resources; a missing or unreadable file gives an empty table and is reported as damaged.</summary>
internal static class ContentTable
{
    public const int MAX_RECORDS = 100_000;

    public static T[] Load<T>(string resource) where T : class
    {
        var asset = Resources.Load<TextAsset>(resource);
        if (asset is null)
        {
            DamagedContent.Report(resource, $"'{resource}' is missing; its table is empty.");
            return [];
        }
        return Parse<T>(asset.text, resource);
    }

    public static T[] Parse<T>(string? json, string name) where T : class
    {
        var records = JsonUtility.FromJson<T?[]>(json);
        if (records is null)
        {
            DamagedContent.Report(name, $"'{name}' could not be read; its table is empty.");
            return [];
        }
        if (records.Length > MAX_RECORDS)
        {
            DamagedContent.Report(name, $"'{name}' has more than {MAX_RECORDS} records; its table is empty.");
            return [];
        }
        // A null entry in the array is dropped rather than handed to a screen.
        return records.Where(r => r is not null).Select(r => r!).ToArray();
    }
}
