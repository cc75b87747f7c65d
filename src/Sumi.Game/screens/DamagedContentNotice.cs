using Sumi.Game.Content;

namespace Sumi.Game.Screens;

/// <summary>
/// Tells the player, once for each batch found, that some of the game's own files are damaged
/// (<see cref="DamagedContent"/>): at the top menu, when nothing else is on screen or on its way,
/// in a message popup that names them. The game goes on without them either way.
/// </summary>
public sealed class DamagedContentNotice : Behaviour
{
    public const string TEXT_KEY = "DAMAGED_FILES";
    private const int MAX_NAMED = 4;

    // The words table may be the damaged file: then both languages are said from here.
    private const string FALLBACK_TEXT =
        "Một số tệp của trò chơi bị hỏng hoặc bị thiếu: {0}. Hãy cài lại trò chơi; tiến độ của bạn vẫn được giữ.\n\n" +
        "Some of the game's files are damaged or missing: {0}. Reinstall the game to mend them; your progress is kept.";

    private sealed class State { public DamagedContentNotice? instance; }

    public static DamagedContentNotice? instance
    {
        get => Runtime.Current.Service<State>().instance;
        private set => Runtime.Current.Service<State>().instance = value;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!DamagedContent.anyUntold || !TopIsCalm()) return;
        var files = DamagedContent.untold;
        DamagedContent.MarkTold();
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(Text(files), PopupType.OK));
    }

    /// <summary>The message for these files, in the player's language when the words table can say it.</summary>
    public static string Text(IReadOnlyList<string> files)
    {
        string names = string.Join(", ", files.Take(MAX_NAMED)) + (files.Count > MAX_NAMED ? ", …" : "");
        string format = Localizes.GetString(TEXT_KEY);
        if (format.Length == 0) format = FALLBACK_TEXT;
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, names); }
        // A words table damaged in just this entry.
        catch (FormatException) { return string.Format(System.Globalization.CultureInfo.InvariantCulture, FALLBACK_TEXT, names); }
    }

    private static bool TopIsCalm() =>
        SceneManager.Top() is TopController { Supporter.state: ControllerSupporter.State.IDLE } &&
        SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF } && !MessagePopup.busy;
}
