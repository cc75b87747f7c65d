using System.Text;

namespace Sumi.Game.Content;

/// <summary>
/// Developer tool: once the tables are loaded, writes "result.csv" in the data folder, a template for the
/// reading-rule table with every reading of a kanji that occurs in one of its example words.
/// </summary>
public sealed class SymphonyGenerator : Behaviour
{
    public const string FILE_NAME = "result.csv";

    protected override void Start() => DataLoaderManager.WhenDone(() => Write(Path.Combine(Application.persistentDataPath, FILE_NAME)));

    public static List<string> Readings()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<string>();
        foreach (var k in Kanjis.rawData)
        {
            var all = (k.onyomi_hira + "," + k.kunyomi).Replace(" ", "").Split(',', StringSplitOptions.RemoveEmptyEntries);
            foreach (var r in all)
                if (k.examples.Any(e => e.hiragana.Contains(r, StringComparison.Ordinal)) && seen.Add(r)) result.Add(r);
        }
        return result;
    }

    public static void Write(string file)
    {
        var sb = new StringBuilder("\"letter\",\"symphony\"\n");
        foreach (var r in Readings()) sb.Append('"').Append(r.Replace("\"", "\"\"")).Append("\",\"\"\n");
        try
        {
            File.WriteAllText(file, sb.ToString(), new UTF8Encoding(false));
            Debug.Log($"Readings written to {file}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The readings could not be written: {e.Message}");
        }
    }
}
