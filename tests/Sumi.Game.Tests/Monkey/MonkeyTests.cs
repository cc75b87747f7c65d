using Sumi.Game.Content;
using Sumi.Game.Testing;
using Sumi.Game.Tests.Backend;
using Xunit.Abstractions;
using GameMonkey = Sumi.Game.Testing.Monkey;

namespace Sumi.Game.Tests.Monkey;

/// <summary>
/// A short stretch of the monkey from the boot screen, on fixed seeds: random taps, drags and back
/// keys over every screen it reaches, with the game's own server or offline. The long stretch is
/// the bench's (`monkey --seed N --minutes M`); a failure here names its seed for it.
/// </summary>
public sealed class MonkeyTests : IDisposable
{
    private const double GAME_SECONDS = 3 * 60;

    private readonly ITestOutputHelper m_Output;
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "sumi-monkey-" + Guid.NewGuid().ToString("N"));
    private LocalServer? m_Server;

    public MonkeyTests(ITestOutputHelper output) => m_Output = output;

    // One server for the run, as the game's own server keeps its database across the game's starts.
    private IDisposable? StartServer(GameSettings settings)
    {
        m_Server ??= LocalServer.Start();
        settings.SetBackendReady(m_Server.baseUrl);
        return null;
    }

    [Theory]
    [InlineData(1001, true, SupportedLanguage.english)]
    [InlineData(1002, true, SupportedLanguage.vietnamese)]
    [InlineData(1003, false, SupportedLanguage.english)]
    public void Random_taps_drags_and_back_keys_from_the_boot_screen_find_no_error_no_stuck_screen_and_no_unreadable_record(int seed, bool withServer, string language)
    {
        m_Output.WriteLine($"monkey seed {seed} ({(withServer ? "with the game's own server" : "offline")}); the bench replays it: monkey --seed {seed}{(withServer ? "" : " --offline")}{(language == SupportedLanguage.vietnamese ? " --language vi" : "")}");
        using var monkey = new GameMonkey(seed, m_DataDir, withServer ? StartServer : null, language);
        try { monkey.Run(GAME_SECONDS); }
        catch (MonkeyFailure failure) { Assert.Fail(failure.Message); }
        m_Output.WriteLine($"{monkey.actions} actions, {monkey.starts} starts, screens: {string.Join(", ", monkey.screensSeen.Order(StringComparer.Ordinal))}");
        Assert.Contains("Top", monkey.screensSeen);
        Assert.Contains("Map", monkey.screensSeen);
    }

    public void Dispose()
    {
        m_Server?.Dispose();
        try { Directory.Delete(m_DataDir, recursive: true); } catch (IOException) { }
    }
}
