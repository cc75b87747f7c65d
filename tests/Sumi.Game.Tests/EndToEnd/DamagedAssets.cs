namespace Sumi.Game.Tests.EndToEnd;

/// <summary>
/// A copy of the game's assets folder with one file replaced by damaged bytes: every other file is a
/// link to the real one, so the copy costs nothing but the folders and the one file.
/// </summary>
internal sealed class DamagedAssets : IDisposable
{
    public DamagedAssets(string source, string file, Func<byte[], byte[]> damage)
    {
        root = Directory.CreateTempSubdirectory("sumi-damaged-assets-").FullName;
        foreach (var dir in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(source, dir)));
        string target = Path.GetFullPath(Path.Combine(source, file));
        foreach (var f in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(root, Path.GetRelativePath(source, f));
            if (Path.GetFullPath(f) == target) File.WriteAllBytes(copy, damaged = damage(File.ReadAllBytes(f)));
            else File.CreateSymbolicLink(copy, f);
        }
        if (damaged is null) throw new FileNotFoundException("No such asset.", target);
    }

    public string root { get; }
    public byte[]? damaged { get; private set; }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
