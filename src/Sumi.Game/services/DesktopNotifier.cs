using System.Globalization;

namespace Sumi.Game.Services;

/// <summary>
/// The desktop's notifier: a notification shown at once through "notify-send", and, for reminders
/// due after the game has closed, a timer of the desktop's user service manager ("systemd-run
/// --user") that shows it then. Where neither program exists nothing is shown. Programs are started
/// directly with their arguments, never through a shell.
/// </summary>
public static class DesktopNotifier
{
    public const string NOTIFY_SEND = "notify-send";
    public const string SYSTEMD_RUN = "systemd-run";
    public const string SYSTEMCTL = "systemctl";
    public const string APP_NAME = "Sumi";
    /// <summary>The desktop timers of the game's reminders are named after it and the reminder's id.</summary>
    public const string UNIT_PREFIX = "sumi-reminder-";

    /// <summary>Shows a notification now; false where there is no notifier.</summary>
    public static bool Show(string title, string text) =>
        Application.RunProgram(NOTIFY_SEND, ["--app-name=" + APP_NAME, Clip(title), Clip(text)]);

    /// <summary>Asks the desktop to show a notification in <paramref name="seconds"/>, after the game is gone; false where it cannot.</summary>
    public static bool ScheduleAfterExit(int id, long seconds, string title, string text) =>
        Application.HasProgram(NOTIFY_SEND) && Application.RunProgram(SYSTEMD_RUN,
        [
            "--user", "--quiet", "--collect",
            "--unit=" + UnitName(id),
            "--on-active=" + Math.Max(1, seconds).ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1min",
            NOTIFY_SEND, "--app-name=" + APP_NAME, Clip(title), Clip(text),
        ]);

    /// <summary>Withdraws a timer <see cref="ScheduleAfterExit"/> set.</summary>
    public static void CancelAfterExit(int id) => Application.RunProgram(SYSTEMCTL, ["--user", "--quiet", "stop", UnitName(id) + ".timer"]);

    public static string UnitName(int id) => UNIT_PREFIX + id.ToString(CultureInfo.InvariantCulture);

    // Our own texts, bounded all the same; a leading dash would read as an option.
    private static string Clip(string text)
    {
        text ??= "";
        if (text.Length > 256) text = text[..256];
        return text.StartsWith('-') ? " " + text : text;
    }
}
