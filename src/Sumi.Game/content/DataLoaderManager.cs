using System.Collections;

namespace Sumi.Game.Content;

/// <summary>
/// Starts the parse of the kanji tables when the first scene runs and tells waiting readers when it is
/// done. Survives scene changes; a second copy (the boot scene loaded again) removes itself, so the
/// store is never filled twice while screens read it.
/// </summary>
public sealed class DataLoaderManager : Behaviour
{
    public const string KANJI_RESOURCE = "Data/Kanji";
    public const string KANJI_EXAMPLE_RESOURCE = "Data/KanjiExample";

    // The class-wide names below are one world's: a new world has no loader and nothing loaded.
    private sealed class State
    {
        public DataLoaderManager? instance;
        public bool isDone;
        public Action? onDone;
    }

    private static State S => Runtime.Current.Service<State>();

    public static DataLoaderManager? instance
    {
        get => S.instance;
        private set => S.instance = value;
    }

    /// <summary>True once the kanji tables are ready (or known to be unreadable, leaving the store empty).</summary>
    public static bool isDone
    {
        get => S.isDone;
        private set => S.isDone = value;
    }

    /// <summary>Called once, on the main thread, when the tables are ready.</summary>
    public static event Action? onDone
    {
        add => S.onDone += value;
        remove => S.onDone -= value;
    }

    /// <summary>The two table texts; when the scene leaves them unset they are loaded from the resources.</summary>
    internal TextAsset? kanji;
    internal TextAsset? kanjiExample;

    private DataLoader? m_Job;

    /// <summary>Runs <paramref name="callback"/> when the tables are ready: at once if they already are.</summary>
    public static void WhenDone(Action callback)
    {
        if (isDone) callback();
        else onDone += callback;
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

    protected override void Start()
    {
        if (instance != this) return;
        StartCoroutine(CoLoad());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator CoLoad()
    {
        isDone = false;
        kanji ??= Resources.Load<TextAsset>(KANJI_RESOURCE);
        kanjiExample ??= Resources.Load<TextAsset>(KANJI_EXAMPLE_RESOURCE);
        Kanjis.ReadData(kanji?.text, kanjiExample?.text);
        m_Job = new DataLoader();
        m_Job.Start();
        while (!m_Job.isDone) yield return null;
        m_Job.OnFinished();
        var s = S;
        s.isDone = true;
        var callbacks = s.onDone;
        s.onDone = null;
        callbacks?.Invoke();
    }
}
