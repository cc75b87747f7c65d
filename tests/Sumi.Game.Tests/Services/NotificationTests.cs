/*
 * Checks reminders from their scheduling to their showing or withdrawal, and the popup that asks
 * the player to accept them. Start opens the launcher, Leave and Come switch the window's focus
 * and step the world, and Schedule reads the JSON file back from the data folder. The platform's
 * installedPrograms decides which desktop tools are found, and ranPrograms records what was
 * started with which arguments.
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

/// <summary>Reminders written to the schedule file when the game leaves, shown by the desktop's notifier, withdrawn on return.</summary>
public sealed class NotificationTests : ScreenTestBase
{
    private static readonly string[] TEXTS = ["NOTI_1", "NOTI_2", "NOTI_3"];

    private static string ScheduleFile => Path.Combine(Application.persistentDataPath, LocalNotifications.FILE_NAME);

    /// <summary>
    /// A missing file reads as an empty schedule, so callers cannot tell it from a file with an
    /// empty list.
    /// </summary>
    private static List<ScheduledNotification> Schedule() =>
        File.Exists(ScheduleFile) ? System.Text.Json.JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllBytes(ScheduleFile))! : [];

    private void Leave()
    {
        // The step after the focus change lets the game react before the caller reads the file.
        d.platform.SetFocus(false);
        Step();
    }

    private void Come()
    {
        d.platform.SetFocus(true);
        Step();
    }

    private NotificationWrapper Start()
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        return NotificationWrapper.instance!;
    }

    [Fact]
    public void Leaving_schedules_nine_reminders_once_per_absence_and_coming_back_withdraws_them()
    {
        var wrapper = Start();
        Assert.Empty(Schedule());

        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Leave();
        Leave();
        Come();
        Leave();
        Leave();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var schedule = Schedule();
        // Four Leave calls still give nine ids from START_ID: a repeat within one absence adds
        // nothing, and Come starts the numbering over.
        Assert.Equal(Enumerable.Range(NotificationWrapper.START_ID, 9), schedule.Select(n => n.id));
        Assert.Equal(Enumerable.Range(NotificationWrapper.START_ID, 9), wrapper.notiIds);
        for (int i = 0; i < 9; i++)
        {
            // The due times come from the last absence, so they lie between the clock readings
            // around all the calls, each shifted by its delay. DELAYS is in seconds and dueMs in
            // milliseconds, hence the 1000.
            Assert.InRange(schedule[i].dueMs, before + NotificationImpl.DELAYS[i] * 1000, after + NotificationImpl.DELAYS[i] * 1000);
            Assert.Equal("Sumi", schedule[i].title);
            Assert.Contains(schedule[i].text, TEXTS.Select(Sumi.Game.Content.Localizes.GetString));
        }
        Assert.Equal([0.5, 1, 2, 5, 9, 14, 20, 27, 35], NotificationImpl.DELAYS.Select(s => s / 86400.0));

        Come();
        Assert.Empty(Schedule());
        Assert.Empty(wrapper.notiIds);
        Assert.Equal(NotificationWrapper.START_ID, NotificationWrapper.startId);
        Assert.Empty(d.platform.ranPrograms);
    }

    public static TheoryData<string, bool> Notifiers => new() { { "with notify-send", true }, { "without", false } };

    [Theory, MemberData(nameof(Notifiers))]
    public void A_reminder_that_falls_due_in_the_background_is_shown_where_there_is_a_notifier(string what, bool notifier)
    {
        _ = what;
        if (notifier) d.platform.installedPrograms.Add(DesktopNotifier.NOTIFY_SEND);
        Start();
        Leave();
        // Thirteen hours on, only the first reminder, due after 12 hours, has passed; the second
        // waits for 24. So one is delivered and eight are left.
        var due = DateTime.UtcNow.AddHours(13);

        Assert.Equal(1, LocalNotifications.DeliverDue(due));
        Assert.Equal(8, Schedule().Count);
        if (notifier)
        {
            var (program, arguments) = Assert.Single(d.platform.ranPrograms);
            Assert.Equal(DesktopNotifier.NOTIFY_SEND, program);
            Assert.Equal("Sumi", arguments[1]);
            Assert.Contains(arguments[2], TEXTS.Select(Sumi.Game.Content.Localizes.GetString));
        }
        else Assert.Empty(d.platform.ranPrograms);
        // A delivered reminder leaves the schedule even where no notifier could show it, so the
        // same moment delivers nothing more.
        Assert.Equal(0, LocalNotifications.DeliverDue(due));
    }

    [Fact]
    public void Closing_hands_the_reminders_to_the_desktops_timers_and_the_next_start_withdraws_them()
    {
        d.platform.installedPrograms.UnionWith([DesktopNotifier.SYSTEMD_RUN, DesktopNotifier.SYSTEMCTL, DesktopNotifier.NOTIFY_SEND]);
        Start();
        // No Leave comes first: shutting down by itself writes the reminders and hands them over.
        d.runtime.Shutdown();

        Assert.All(Schedule(), n => Assert.True(n.handedOver));
        var timers = d.platform.ranPrograms.Where(p => p.program == DesktopNotifier.SYSTEMD_RUN).ToList();
        Assert.Equal(9, timers.Count);
        var first = timers[0].arguments;
        Assert.Contains("--user", first);
        Assert.Contains("--unit=sumi-reminder-19881001", first);
        // The shortest delay is half a day: 0.5 × 86,400 = 43,200 s.
        Assert.Equal("--on-active=43200s", first.Single(a => a.StartsWith("--on-active=")));
        // Fourth from the end, because the timer's command is notify-send followed by three
        // arguments.
        Assert.Equal(DesktopNotifier.NOTIFY_SEND, first[^4]);

        // The next run of the game, on the same data folder.
        string folder = Application.persistentDataPath;
        using var next = new HeadlessDriver();
        Application.SetPersistentDataPath(folder);
        // Preferences are read again once the folder is switched, so the new world works from what
        // the earlier run saved there.
        PlayerPrefs.Reload();
        next.platform.installedPrograms.Add(DesktopNotifier.SYSTEMCTL);
        ServicesLayout.Place();
        next.Step();
        Assert.Empty(Schedule());
        // Each reminder's timer is addressed by a unit name built from its id, and ranPrograms
        // holds these nine calls and no other.
        Assert.Equal(Enumerable.Range(NotificationWrapper.START_ID, 9).Select(i => $"sumi-reminder-{i}.timer"),
            next.platform.ranPrograms.Select(p => p.arguments[^1]));
    }

    /// <summary>
    /// The second case has the timer tools but no notify-send: a timer could then show nothing, so
    /// handing over needs the notifier as well.
    /// </summary>
    public static TheoryData<string[]> WithoutTimers => new() { Array.Empty<string>(), new[] { DesktopNotifier.SYSTEMD_RUN, DesktopNotifier.SYSTEMCTL } };

    [Theory, MemberData(nameof(WithoutTimers))]
    public void Closing_without_the_desktops_timers_or_its_notifier_keeps_the_schedule_in_its_file(string[] installed)
    {
        d.platform.installedPrograms.UnionWith(installed);
        Start();
        Leave();
        d.runtime.Shutdown();
        var schedule = Schedule();
        Assert.Equal(9, schedule.Count);
        Assert.All(schedule, n => Assert.False(n.handedOver));
        Assert.Empty(d.platform.ranPrograms);
    }

    [Fact]
    public void The_first_run_asks_to_accept_notifications_once_even_when_the_game_closes_before_OK()
    {
        Start();
        NotificationLayout.PlaceRemote(Top.transform);
        Settle();
        var popup = Assert.IsType<PopupController>(Top);
        Assert.Equal("Allow notifications so you never miss a daily reward.", popup.text!.shownText);
        // The key is set when the question appears and not on OK, so a popup left unanswered still
        // counts as asked.
        Assert.Equal(1, PlayerPrefs.GetInt(NotificationRemote.KEY_FIRST_ACCEPT_NOTI));

        // Closed without OK: the next screen with the question asks nothing.
        GoTo<LauncherController>(StandaloneScenes.LAUNCHER);
        NotificationLayout.PlaceRemote(Top.transform);
        Settle();
        Assert.IsType<LauncherController>(Top);
        // Acceptance has its own key, still 0 here because OK was not pressed.
        Assert.Equal(0, PlayerPrefs.GetInt(NotificationWrapper.KEY_ACCEPT_PUSH));
    }
}
