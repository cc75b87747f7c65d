namespace Sumi.Content.Vietnamese;

/// <summary>
/// A hand-kept table of the tool's Data folder: UTF-8 text, one row a line, columns separated by tabs,
/// blank lines and lines starting with # ignored.
/// </summary>
public static class HandTable
{
    const int MAX_ROWS = 200_000;

    public static List<string[]> Read(string path, int columns)
    {
        if (!File.Exists(path))
            return [];
        return Parse(File.ReadAllLines(path), columns, Path.GetFileName(path));
    }

    public static List<string[]> Parse(IEnumerable<string> lines, int columns, string name)
    {
        var rows = new List<string[]>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (rows.Count >= MAX_ROWS)
                throw new InvalidDataException($"{name}: more than {MAX_ROWS} rows");
            var cells = line.Split('\t').Select(c => c.Trim()).ToArray();
            if (cells.Length < columns)
                cells = [.. cells, .. Enumerable.Repeat("", columns - cells.Length)];
            rows.Add(cells);
        }
        return rows;
    }
}
