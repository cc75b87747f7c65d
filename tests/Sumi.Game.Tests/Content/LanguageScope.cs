using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

/// <summary>A headless world with fresh preferences in a folder of its own and a small text table.</summary>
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
    private readonly SystemLanguage m_OldLanguage = Application.systemLanguage;

    public LanguageScope(string? texts = TEXTS)
    {
        driver = new HeadlessDriver();
        Application.SetPersistentDataPath(m_Dir);
        PlayerPrefs.Reload();
        if (texts is null) Localizes.Forget();
        else Localizes.Parse(texts);
    }

    public HeadlessDriver driver { get; }

    public void Dispose()
    {
        Localizes.Forget();
        Application.systemLanguage = m_OldLanguage;
        PlayerPrefs.Reload();
        driver.Dispose();
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }
}
