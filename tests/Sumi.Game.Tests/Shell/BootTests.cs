/*
 * Runs the boot against an offline setting, a dead address, canned answers and a real local
 * server. Two results arrive independently, updateDone for the version check and loginDone for the
 * login, and the top menu opens once the check is over and the login has come or been given up.
 * Waits on real network replies go through StepUntilWall, while StepSeconds moves the game's own
 * clock.
 */
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Backend;

namespace Sumi.Game.Tests.Shell;

/// <summary>
/// The boot screen "Main" from the program's start to the top menu: the version check against the
/// real server's version file, the login or the time-out in either order, a refused login, and the
/// update prompts.
/// </summary>
public sealed class BootTests : ShellTestBase
{
    /// <summary>
    /// The settings must be in place before the scene opens, because the boot uses them from its
    /// start. One frame then passes before the controller is looked up.
    /// </summary>
    private MainController Boot(GameSettings settings)
    {
        GameSettings.current = settings;
        StandaloneScenes.Open(MainController.MAIN_SCENE_NAME);
        Step();
        return (MainController)SceneManager.GetController(MainController.MAIN_SCENE_NAME)!;
    }

    private MainController BootOnline(string url) => Boot(new GameSettings(BackendChoice.URL, url, Application.persistentDataPath));

    /// <summary>Waits, at the wall clock's pace, until the boot shows its prompt and the login has come (or the top menu is there).</summary>
    private void WaitForPromptAfterLogin(MainController main)
    {
        // A bare time-out would not tell which half was missing, so the failure names the screen
        // on top, its text, both flags and the warnings.
        try { StepUntilWall(() => AtTop() || (PopupShown() && main.loginDone)); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            string shown = SceneManager.Top() is PopupController p ? p.text?.text ?? "" : "";
            Assert.Fail($"{e.Message} On top {SceneManager.Top()?.SceneName()} '{shown}', check done {main.updateDone}, login {main.loginDone}, " +
                $"warnings: {string.Join(" | ", d.warnings)}");
        }
    }

    /// <summary>
    /// With no loading controller the pattern fails, which counts as not shown.
    /// </summary>
    private static bool OverlayShown() => SceneManager.LoadingController is { } c && c.gameObject.activeSelf;

    [Fact]
    public void Offline_the_check_and_the_time_out_come_at_once_and_the_top_menu_opens_with_the_menu_music()
    {
        Boot(new GameSettings(BackendChoice.OFFLINE, null, Application.persistentDataPath));
        // Within a few frames: the boot has nothing to wait for but the fades.
        StepUntilTop(120);
        Assert.Equal(Const.BGM_COMMON, AudioManager.instance!.bgmClip?.name);
        Assert.Equal(Const.GAME_BGM_VOLUME_SCALE, AudioManager.bgmVolumeScale);
        Assert.Equal((Const.AD_BANNER_ID, Const.AD_CENTER_INTERSTITIAL_ID), (AdsWrapper.bannerId, AdsWrapper.interstitialId));
        Assert.False(OverlayShown());
        Assert.Contains("new_login_Offline", AnalyticsEvents());
        // Warnings that mention audio are tolerated; any other one fails the test.
        Assert.DoesNotContain(d.warnings, w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_the_time_out_and_the_game_goes_on_offline()
    {
        // A loopback port nobody listens on: the version file fails at once, the login never comes.
        BootOnline("http://127.0.0.1:9");
        // Waits for the stretch where the check is over but the login is still undecided, which is
        // when the overlay must cover the boot.
        StepUntilWall(() => SceneManager.GetController(MainController.MAIN_SCENE_NAME) is MainController { updateDone: true } m && !m.loginDone);
        Assert.True(OverlayShown());
        // The limit is far above the 120 of the offline start, because the login's time-out has to
        // run out first.
        StepUntilTop(2000);
        Assert.Contains("new_login_Offline", AnalyticsEvents());
    }

    [Fact]
    public void The_version_check_done_before_the_login_puts_the_overlay_back_until_the_login_then_opens_the_top_menu()
    {
        var server = Server(new CannedServer());
        // The failing health answer holds the login back while the version file still arrives,
        // which fixes the order of the two. Answering 200 later lets the login through.
        server.Answer(Routes.HEALTH, 503, """{"error":{"code":"DATABASE_UNAVAILABLE","message":"down"}}""");
        server.Answer(Routes.VERSION_FILE, 200, """{"version_code":7,"version_name":"1.0.7","force_update":false,"vietnamese":"","english":""}""");
        var main = BootOnline(server.baseUrl);
        StepUntilWall(() => main.updateDone);
        Assert.False(main.loginDone);
        Step(5);
        Assert.True(OverlayShown());
        Assert.IsType<MainController>(Top);

        server.Answer(Routes.HEALTH, 200, """{"status":"ok"}""");
        StepUntilWall(AtTop);
        Assert.False(OverlayShown());
        Assert.Contains("new_login_Device", AnalyticsEvents());
    }

    [Fact]
    public void A_version_file_that_never_comes_is_given_up_after_ten_seconds_of_the_games_clock()
    {
        var server = Server(new CannedServer());
        server.Hang(Routes.VERSION_FILE);
        var main = BootOnline(server.baseUrl);
        // The request must have reached the server before the clock is moved, or the time-out
        // would not be measured from its start.
        StepUntilWall(() => server.Hits(Routes.VERSION_FILE) == 1);
        // Half a second short of the limit the check must still be open; one second more takes it
        // half a second past.
        StepSeconds(VersionUpdater.REQUEST_TIME_OUT - 0.5f);
        Assert.False(main.updateDone);
        StepSeconds(1f);
        Assert.True(main.updateDone);
    }

    [Fact]
    public void A_login_the_server_refuses_is_shown_and_then_counts_as_playing_offline()
    {
        var server = Server(new CannedServer());
        // A 401 is an answer, not an outage, so the player gets a message and no silent time-out.
        server.Answer(Routes.AUTH_DEVICE, 401, """{"error":{"code":"UNAUTHORIZED","message":"no such device"}}""");
        BootOnline(server.baseUrl);
        StepUntilWall(PopupShown);
        Assert.Equal(Localizes.GetString(MainController.LOGIN_FAILED_KEY), Message.text!.text);
        Assert.False(OverlayShown());
        Tap("Window/OkButton");
        StepUntilTop();
        Assert.Contains("new_login_Offline", AnalyticsEvents());
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Shown { NOTHING, RELEASE_NOTE, OPTIONAL, MANDATORY }

    /// <summary>
    /// The columns are the published version, the force flag, the last version seen and the
    /// expected prompt. The running game is version 8: a published 7 shows nothing, 8 shows the
    /// note only if a lower version was seen, whatever the flag, and 9 asks for an update, with the
    /// flag making it mandatory.
    /// </summary>
    [Theory]
    [InlineData(7, false, 1, Shown.NOTHING)]
    [InlineData(8, false, 1, Shown.RELEASE_NOTE)]
    [InlineData(8, false, 8, Shown.NOTHING)]
    [InlineData(8, true, 1, Shown.RELEASE_NOTE)]
    [InlineData(9, false, 8, Shown.OPTIONAL)]
    [InlineData(9, true, 8, Shown.MANDATORY)]
    public void The_published_version_decides_what_the_boot_shows_before_the_top_menu(int published, bool force, int seen, Shown shown)
    {
        var server = Server(LocalServer.Start(s =>
        {
            s.VersionFile.VersionCode = published;
            s.VersionFile.VersionName = "1.0." + published;
            s.VersionFile.ForceUpdate = force;
            s.VersionFile.English = "Faster maps.";
        }));
        // Stored before the boot starts, since the boot compares against it.
        PlayerPrefs.SetInt(VersionUpdater.VERSION_CODE_KEY, seen);
        var main = BootOnline(server.baseUrl);
        WaitForPromptAfterLogin(main);
        if (shown == Shown.NOTHING)
        {
            Assert.True(AtTop());
            return;
        }
        // Logged in meanwhile, the boot still waits for the player's answer.
        Assert.IsType<PopupController>(Top);
        string text = Message.text!.text;
        Assert.EndsWith("\n\nFaster maps.", text);
        Assert.Equal(TextAnchor.MiddleLeft, Message.popupData!.alignment);
        switch (shown)
        {
            case Shown.RELEASE_NOTE:
                Assert.StartsWith("You are now on version 1.0.8.", text);
                // The version is stored as soon as the note is shown, before OK is tapped.
                Assert.Equal(Const.VERSION_CODE, PlayerPrefs.GetInt(VersionUpdater.VERSION_CODE_KEY, 0));
                Tap("Window/OkButton");
                StepUntilTop();
                break;
            case Shown.OPTIONAL:
                Assert.StartsWith("Version 1.0.9 is out. Would you like to update?", text);
                Tap("Window/NoButton");
                StepUntilTop();
                Assert.Empty(d.platform.openedUrls);
                break;
            case Shown.MANDATORY:
                Assert.StartsWith("Version 1.0.9 is out. Please update to keep playing.", text);
                // The refusal button exists in the popup but is switched off, leaving only OK.
                Assert.False(Top.transform.Find("Canvas/Root/Window/NoButton")!.gameObject.activeInHierarchy);
                Tap("Window/OkButton");
                // OK opens the update page and the prompt comes back, so the player cannot slip
                // past it.
                StepUntil(PopupShown);
                Assert.Equal(new[] { Const.APP_URL }, d.platform.openedUrls);
                StepSeconds(VersionUpdater.STAY_SECONDS + 1f);
                // Nothing lets the game go on; the back key leaves it.
                Assert.IsType<PopupController>(Top);
                Assert.False(AtTop());
                Back();
                Assert.True(d.runtime.QuitRequested);
                break;
        }
    }

    /// <summary>
    /// True moves the focus to the browser and back. False never loses it, so there is no return to
    /// wait for and the game must go on by itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_optional_updates_yes_the_game_goes_on_once_the_player_is_back_in_its_window(bool browserTookTheWindow)
    {
        var server = Server(LocalServer.Start(s => s.VersionFile.VersionCode = 9));
        var main = BootOnline(server.baseUrl);
        WaitForPromptAfterLogin(main);
        Tap("Window/YesButton");
        Assert.Equal(new[] { Const.APP_URL }, d.platform.openedUrls);
        if (browserTookTheWindow)
        {
            d.platform.SetFocus(false);
            // Three times the stay period shows that time alone does not end the wait while the
            // window is unfocused.
            StepSeconds(VersionUpdater.STAY_SECONDS * 3);
            // Away in the browser: the boot waits for the player to come back.
            Assert.False(main.updateDone);
            d.platform.SetFocus(true);
        }
        StepUntilTop(2000);
    }

    [Fact]
    public void The_release_note_is_shown_once_the_next_start_shows_nothing()
    {
        var server = Server(LocalServer.Start());
        var main = BootOnline(server.baseUrl);
        WaitForPromptAfterLogin(main);
        Tap("Window/OkButton");
        StepUntilTop();

        // The next start of the same installation: the stored version says the note was seen.
        PlayerPrefs.Reload();
        Assert.Equal(Const.VERSION_CODE, PlayerPrefs.GetInt(VersionUpdater.VERSION_CODE_KEY, 0));
        SceneManager.LoadScene(MainController.MAIN_SCENE_NAME);
        // Waits for the boot to be on top first; otherwise the next wait could be met by the top
        // menu of the previous start.
        StepUntilWall(() => SceneManager.Top() is MainController);
        StepUntilWall(AtTop);
        Assert.DoesNotContain(Labels(), l => l.text.StartsWith("You are now on version", StringComparison.Ordinal));
    }
}
