/*
 * Sends the same kind of server event twice, once with the game's window focused and once without,
 * and reads the platform's list of run programs to tell whether the desktop notifier fired. The
 * player's acceptance and the backend connection must both be in place before the first event goes
 * out. The focused case comes first and must leave no run behind, so the one run found later
 * belongs to the background event.
 */
using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Backend;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;
using Sumi.Game.Tests.Social;

namespace Sumi.Game.Tests.Services;

/// <summary>Messages the server pushes while the game waits in the background, once the player accepted notifications.</summary>
public sealed class PushNotificationTests : OnlineScreenTestBase
{
    [Fact]
    public void An_achievement_pushed_while_the_game_is_in_the_background_shows_through_the_notifier()
    {
        d.platform.installedPrograms.Add(DesktopNotifier.NOTIFY_SEND);
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        WaitForLogin();
        NotificationLayout.PlaceRemote(Top.transform);
        Settle();
        TapText("OK");
        Assert.Equal(1, PlayerPrefs.GetInt(NotificationWrapper.KEY_ACCEPT_PUSH));
        StepUntilWall(() => BackendMessages.connected);

        // While the game is in front the screens show it themselves: once the message is in, nothing ran.
        var pushed = new List<string>();
        BackendMessages.achievementEarned += m => pushed.Add(m.shortCode);
        server.Event(token, EventKeys.AWARD_ACHIEVEMENT, new JsonObject { [AttributeNames.ACHIEVEMENT_NAME] = AchievementCodes.RATE_5_STARS });
        StepUntilWall(() => pushed.Contains(AchievementCodes.RATE_5_STARS));
        // Three more frames give a notifier that starts late the chance to appear before its
        // absence is asserted.
        Step(3);
        Assert.DoesNotContain(d.platform.ranPrograms, p => p.program == DesktopNotifier.NOTIFY_SEND);

        d.platform.SetFocus(false);
        Step();
        server.Event(token, EventKeys.AWARD_ACHIEVEMENT, new JsonObject { [AttributeNames.ACHIEVEMENT_NAME] = AchievementCodes.LIKE_FAN_PAGE });
        StepUntilWall(() => d.platform.ranPrograms.Any(p => p.program == DesktopNotifier.NOTIFY_SEND));
        // Single also fails when one event starts the notifier twice.
        var shown = d.platform.ranPrograms.Single(p => p.program == DesktopNotifier.NOTIFY_SEND).arguments;
        Assert.Equal(["--app-name=Sumi", "Sumi", "You earned 5 gems: Like the fan page"], shown);
    }
}
