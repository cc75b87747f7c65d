/*
 * Checks GameSettings as a small state machine for the backend in use: the offline and address
 * choices are settled by the constructor, while the embedded one stays STARTING until
 * SetBackendReady or SetBackendFailed is called. The awaitable backendReady yields the address, or
 * null when there is none to use. The last test covers GameSettings.current, which belongs to the
 * current Runtime and so changes when another one becomes current.
 */
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;

namespace Sumi.Game.Tests.Settings;

public sealed class GameSettingsTests
{
    /// <summary>
    /// The columns are the text, whether it parses, the choice and the address. The keywords are
    /// case-sensitive, so "Embedded" is refused, and an address needs an http or https scheme. The
    /// choice and address of refused rows are not compared.
    /// </summary>
    public static TheoryData<string, bool, BackendChoice, string?> BACKENDS => new()
    {
        { "embedded", true, BackendChoice.EMBEDDED, null },
        { "offline", true, BackendChoice.OFFLINE, null },
        { "http://game.example:8080", true, BackendChoice.URL, "http://game.example:8080" },
        { "https://game.example/", true, BackendChoice.URL, "https://game.example/" },
        { "Embedded", false, BackendChoice.URL, null },
        { "ftp://game.example", false, BackendChoice.URL, null },
        { "game.example:8080", false, BackendChoice.URL, null },
        { "/v1/health", false, BackendChoice.URL, null },
        { "", false, BackendChoice.URL, null },
    };

    [Theory]
    [MemberData(nameof(BACKENDS))]
    public void A_backend_value_is_embedded_offline_or_an_http_address(string value, bool ok, BackendChoice choice, string? url)
    {
        Assert.Equal(ok, GameSettings.TryParseBackend(value, out var parsed, out string? parsedUrl));
        if (!ok) return;
        Assert.Equal(choice, parsed);
        Assert.Equal(url, parsedUrl);
    }

    [Fact]
    public async Task Offline_and_a_shared_server_are_settled_from_the_start()
    {
        var offline = new GameSettings(BackendChoice.OFFLINE);
        Assert.Equal(BackendStatus.OFFLINE, offline.backendStatus);
        Assert.True(offline.backendReady.IsCompleted);
        // The task is already complete with null, so code that awaits the backend does not hang
        // when playing offline.
        Assert.Null(await offline.backendReady);

        var shared = new GameSettings(BackendChoice.URL, "https://game.example/");
        Assert.Equal(BackendStatus.READY, shared.backendStatus);
        // The constructor drops the trailing slash, which TryParseBackend leaves in place.
        Assert.Equal("https://game.example", shared.backendUrl);
        Assert.Equal("https://game.example", await shared.backendReady);
    }

    [Fact]
    public async Task The_embedded_server_reports_once_and_waiters_hear_it()
    {
        var settings = new GameSettings(BackendChoice.EMBEDDED, null, Path.GetTempPath());
        Assert.Equal(BackendStatus.STARTING, settings.backendStatus);
        Assert.False(settings.backendReady.IsCompleted);
        Assert.Null(settings.backendUrl);

        // The task is taken before the report and completed from another thread, so this proves
        // that someone who began waiting early still gets the address.
        var waiter = settings.backendReady;
        await Task.Run(() => settings.SetBackendReady("http://127.0.0.1:41234/"));
        Assert.Equal("http://127.0.0.1:41234", await waiter);
        Assert.Equal(BackendStatus.READY, settings.backendStatus);
        Assert.Equal("http://127.0.0.1:41234", settings.backendUrl);
        // A second word from the server is a fault of the host, never a silent change of address.
        Assert.Throws<InvalidOperationException>(() => settings.SetBackendFailed("late"));
        Assert.Throws<InvalidOperationException>(() => settings.SetBackendReady("http://127.0.0.1:1"));
        // The refused calls must leave the state as it was: the first address stays and no error
        // is recorded.
        Assert.Equal("http://127.0.0.1:41234", settings.backendUrl);
        Assert.Null(settings.backendError);
    }

    [Fact]
    public async Task A_failed_start_keeps_its_reason_and_logs_it()
    {
        // Warnings are logged through the current Runtime, so one must exist and be listened to
        // before the failure is reported.
        var world = new Runtime(new HeadlessPlatform());
        var warnings = new List<string>();
        world.logged += (level, text) => { if (level == Debug.Level.Warning) warnings.Add(text); };
        var settings = new GameSettings(BackendChoice.EMBEDDED, null, Path.GetTempPath());
        settings.SetBackendFailed("the port is taken");
        Assert.Equal(BackendStatus.FAILED, settings.backendStatus);
        Assert.Equal("the port is taken", settings.backendError);
        Assert.Null(settings.backendUrl);
        // A failed start completes the task with null and does not throw; a waiter finds the
        // reason in backendError.
        Assert.Null(await settings.backendReady);
        Assert.Contains("the port is taken", Assert.Single(warnings));
    }

    [Fact]
    public void Settings_that_contradict_themselves_are_refused()
    {
        // Three refused pairs: an address choice with no address, an offline choice with one, and
        // an address without a scheme.
        Assert.Throws<ArgumentException>(() => new GameSettings(BackendChoice.URL));
        Assert.Throws<ArgumentException>(() => new GameSettings(BackendChoice.OFFLINE, "http://game.example"));
        Assert.Throws<ArgumentException>(() => new GameSettings(BackendChoice.URL, "game.example"));
        var embedded = new GameSettings(BackendChoice.EMBEDDED);
        // The address is checked before the state changes, so a malformed one throws and the
        // status stays STARTING.
        Assert.Throws<ArgumentException>(() => embedded.SetBackendReady("not an address"));
        Assert.Equal(BackendStatus.STARTING, embedded.backendStatus);
    }

    [Fact]
    public void Each_world_has_its_own_settings_and_starts_offline_in_its_data_folder()
    {
        string dir = Directory.CreateTempSubdirectory("sumi-settings-").FullName;
        try
        {
            var first = new Runtime(new HeadlessPlatform());
            // The path is set before current is first read, because the default settings take
            // their data folder from it.
            Application.SetPersistentDataPath(dir);
            Assert.Equal(BackendChoice.OFFLINE, GameSettings.current.backend);
            Assert.Equal(dir, GameSettings.current.dataPath);
            var mine = new GameSettings(BackendChoice.URL, "http://game.example");
            GameSettings.current = mine;
            Assert.Same(mine, GameSettings.current);

            // Creating a Runtime also makes it the current one, so current now returns fresh
            // offline settings. MakeCurrent brings the first world back together with the very
            // instance stored in it.
            _ = new Runtime(new HeadlessPlatform());
            Assert.NotSame(mine, GameSettings.current);
            Assert.Equal(BackendStatus.OFFLINE, GameSettings.current.backendStatus);
            first.MakeCurrent();
            Assert.Same(mine, GameSettings.current);
        }
        finally { Directory.Delete(dir, true); }
    }
}
