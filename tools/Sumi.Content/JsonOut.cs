using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sumi.Content;

/// <summary>Writes JSON arrays one record per line, readable (kana and kanji unescaped) and byte-stable.</summary>
public static class JsonOut
{
    static readonly JsonSerializerOptions OPTIONS = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    public static string Array<T>(IEnumerable<T> records)
    {
        var sb = new StringBuilder("[\n");
        var first = true;
        foreach (var r in records)
        {
            if (!first)
                sb.Append(",\n");
            sb.Append(JsonSerializer.Serialize(r, OPTIONS));
            first = false;
        }
        return sb.Append("\n]\n").ToString();
    }

    public static JsonSerializerOptions Options => OPTIONS;

    /// <summary>Writes UTF-8 without a byte-order mark, through a temporary file, only when the bytes change.</summary>
    public static void WriteFile(string path, string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path + ".tmp", bytes);
        File.Move(path + ".tmp", path, true);
    }
}
