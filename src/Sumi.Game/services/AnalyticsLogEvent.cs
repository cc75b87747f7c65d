namespace Sumi.Game.Services;

/// <summary>
/// Fire-and-forget usage events. Each is a name (a fixed prefix and a value text) with one integer
/// parameter named by the value text and worth 1, appended as a JSON line to
/// <see cref="AnalyticsFile.FILE_NAME"/> in the player's data folder, off the main thread.
/// Callers decide when a once-only event is due (first button, first stroke).
/// </summary>
public static class AnalyticsLogEvent
{
    /// <summary>"Device", "Facebook" or "Offline".</summary>
    public static void Login(string type) => Send("new_login_", type);

    /// <summary>"WritingMap", "WritingChallenge", "MeaningMap", "MeaningChallenge", "MatchingMap" or "MatchingChallenge".</summary>
    public static void Mode(string type) => Send("new_gamemode_", type);

    /// <summary>The first mode button ever pressed; the same six texts as <see cref="Mode"/>.</summary>
    public static void FirstButton(string type) => Send("new_firstbutton_", type);

    /// <summary>"Play" or "Learn".</summary>
    public static void FirstStrokeDone(string mode) => Send("new_firststrokedone_", mode);

    /// <summary>The kanji record's index, when the time ran out on it in the writing mode.</summary>
    public static void WrongKanji(int index) => Send("new_wrongkanji_", index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void WrongKanji(Content.KanjiData kanji) => WrongKanji(kanji.index);

    /// <summary>"TIME", "SUGGEST" or "SHIELD".</summary>
    public static void UseItem(string item) => Send("new_useitem_", item);

    public static void UseItem(Enum item) => UseItem(item.ToString());

    /// <summary>An item earned by watching a rewarded video.</summary>
    public static void AddItem(string item) => Send("new_additem_", item);

    public static void AddItem(Enum item) => AddItem(item.ToString());

    public static void Revive() { }

    public static void Result(string type) { }

    /// <summary>Waits up to <paramref name="timeoutMs"/> for the queued events to reach the file (quitting, tests).</summary>
    public static bool Flush(int timeoutMs = 2000) => AnalyticsFile.Current.Flush(timeoutMs);

    /// <summary>Completes once the events queued so far have reached the file (or were dropped).</summary>
    public static Task WhenIdle() => AnalyticsFile.Current.WhenIdle();

    private static void Send(string prefix, string? value)
    {
        string v = AnalyticsFile.CleanValue(value);
        AnalyticsFile.Current.Enqueue(prefix + v, v, 1);
    }
}
