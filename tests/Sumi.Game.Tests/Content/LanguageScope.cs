using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

/// <summary>A headless world with its preferences in a folder of its own and a small text table.</summary>
internal sealed class LanguageScope : IDisposable
{
    public const string TEXTS = """
    [
    {"id":"HELLO","vietnamese":"Xin chào","english":"Hello"},
    {"id":"TWO_LINES","vietnamese":"Hai\\ndòng","english":"Two\\nlines"},
    {"id":"DAY","vietnamese":"Ngày {0}","english":"Day {0}"},
    {"id":"HELLO","vietnamese":"Lần hai","english":"Second"},
    {"id":"BRACES","vietnamese":"{x}","english":"{x}"},
    {"id":"EMPTY","vietnamese":"","english":""}
    ]
    """;

    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "sumi-lang-" + Guid.NewGuid().ToString("N"));

    public LanguageScope(string? texts = TEXTS)
    {
        driver = new HeadlessDriver();
        Application.SetPersistentDataPath(m_Dir);
        // Without texts the world reads the game's own table.
        if (texts is not null) Localizes.Parse(texts);
    }

    public HeadlessDriver driver { get; }

    public void Dispose()
    {
        driver.Dispose();
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }
}
