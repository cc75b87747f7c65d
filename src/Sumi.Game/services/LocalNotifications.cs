using System.Text.Json;

namespace Sumi.Game.Services;

/// <summary>
/// Local reminders on the desktop: each is written to the schedule file in the data folder, shown
/// through the desktop's notifier when it falls due while the game runs (in the background), and
/// handed to the desktop's timers when the game closes first. The file is rewritten whole on every change.
/// </summary>
public static class LocalNotifications
{
    public const string FILE_NAME = "notifications.json";
    /// <summary>More than the game ever schedules; a file holding more was not written by it.</summary>
    public const int MAX_ENTRIES = 64;

    private sealed class State
    {
        public List<ScheduledNotification>? pending;
    }

    private static State S => Runtime.Current.Service<State>();

    private static string FilePath => Path.Combine(Application.persistentDataPath, FILE_NAME);

    /// <summary>The reminders not yet shown or cancelled, as the schedule file holds them.</summary>
    public static IReadOnlyList<ScheduledNotification> pending => Pending();

    /// <summary>
    /// Schedules a reminder <paramref name="delayMs"/> from now under <paramref name="id"/> (replacing one
    /// of that id) and returns the id. The colour, sound, vibration, light and icon of a phone's
    /// notification have no meaning here; the desktop's notifier decides how it looks.
    /// </summary>
    public static int SendNotification(int id, long delayMs, string title, string text, Color bgColor, bool sound = true, bool vibrate = false,
        bool lights = true, string bigIcon = "app_icon")
    {
        _ = (bgColor, sound, vibrate, lights, bigIcon);
        var list = Pending();
        list.RemoveAll(n => n.id == id);
        if (list.Count >= MAX_ENTRIES) return id;
        list.Add(new ScheduledNotification { id = id, dueMs = NowMs(DateTime.UtcNow) + Math.Max(0, delayMs), title = title ?? "", text = text ?? "" });
        Save(list);
        return id;
    }

    /// <summary>Withdraws a reminder, from the file and from the desktop's timers when it was handed over.</summary>
    public static void CancelNotification(int id)
    {
        var list = Pending();
        var found = list.FindAll(n => n.id == id);
        if (found.Count == 0) return;
        foreach (var n in found)
            if (n.handedOver) DesktopNotifier.CancelAfterExit(n.id);
        list.RemoveAll(n => n.id == id);
        Save(list);
    }

    /// <summary>Notifications already shown belong to the desktop's notifier: there is nothing of ours to take back.</summary>
    public static void ClearShownNotifications() { }

    /// <summary>Shows (and forgets) every reminder due by <paramref name="nowUtc"/>; how many fell due.</summary>
    public static int DeliverDue(DateTime nowUtc)
    {
        var list = Pending();
        long now = NowMs(nowUtc);
        var due = list.Where(n => !n.handedOver && n.dueMs <= now).ToList();
        if (due.Count == 0) return 0;
        foreach (var n in due) DesktopNotifier.Show(n.title, n.text);
        list.RemoveAll(due.Contains);
        Save(list);
        return due.Count;
    }

    /// <summary>The game is closing: the reminders still to come go to the desktop's timers where there are any.</summary>
    public static void HandOver(DateTime nowUtc)
    {
        var list = Pending();
        long now = NowMs(nowUtc);
        bool changed = false;
        foreach (var n in list.Where(n => !n.handedOver))
        {
            if (!DesktopNotifier.ScheduleAfterExit(n.id, Math.Max(1, (n.dueMs - now + 999) / 1000), n.title, n.text)) continue;
            n.handedOver = true;
            changed = true;
        }
        if (changed) Save(list);
    }

    private static long NowMs(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalMilliseconds;

    private static List<ScheduledNotification> Pending() => S.pending ??= Load();

    private static List<ScheduledNotification> Load()
    {
        string file = FilePath;
        if (!File.Exists(file)) return new();
        try
        {
            var info = new FileInfo(file);
            if (info.Length > 256 * 1024) throw new JsonException("too large");
            var list = JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllBytes(file));
            if (list is null || list.Count > MAX_ENTRIES || list.Any(n => n is null)) throw new JsonException("not a schedule");
            foreach (var n in list)
            {
                n.title ??= "";
                n.text ??= "";
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"The reminder schedule could not be read ({e.Message}); it starts empty.");
            return new();
        }
    }

    private static void Save(List<ScheduledNotification> list)
    {
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(list));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The reminder schedule could not be saved: {e.Message}");
        }
    }
}
