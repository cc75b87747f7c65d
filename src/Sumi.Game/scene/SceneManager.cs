namespace Sumi.Game;

/// <summary>
/// The one navigation service: every screen is opened, stacked, covered, closed and replaced here.
/// A request is written as a command under the scene's name and carried out when that scene is
/// registered: at once if it is loaded, otherwise when the engine has loaded it and its supporter
/// registers it.
/// </summary>
public static partial class SceneManager
{
    private const string CAMERA_MANAGER_RESOURCE = "CameraManager";
    private const string SCENE_TRANSITION_RESOURCE = "SceneTransition";
    private const int TARGET_FRAME_RATE = 60;
    private const int POPUP_DEPTH_STEP = 10;
    private const int TAB_MIN_DEPTH = 50;
    private const int LOADING_MIN_DEPTH = 99;

    private static readonly Color DEFAULT_SHIELD_COLOR = new(0.235f, 0.235f, 0.235f, 0.5f);
    private const float DEFAULT_FADE_DURATION = 0.5f;
    private const float DEFAULT_ANIMATION_DURATION = 0.283f;

    // The world the state below belongs to: a new engine world (a new run, a new test) starts over.
    private static Runtime? s_Runtime;

    private static OrderedDictionary<string, Controller> m_Scenes = new(StringComparer.Ordinal);
    private static Dictionary<string, SceneData> m_Command = new(StringComparer.Ordinal);
    // The display stack; the last entry is the top.
    private static List<Controller> m_Stack = new();
    private static List<string> m_IgnorePrefixList = new();
    private static SceneTransition? m_SceneTransition;
    private static SceneManagerSupporter? m_SceneSupporter;
    private static CameraManager? m_CameraManager;
    private static Controller? m_CurrentSceneController;
    private static string? m_CurrentSceneName;
    private static Controller? m_LoadingController;
    private static bool m_LoadingActive;
    private static Controller? m_TabController;
    private static bool m_TabActive;
    private static Camera? m_CameraUI;

    // A full-screen target asked of the engine and not yet registered, and the newest full-screen
    // request made meanwhile, which replaces it once it arrives.
    private static string? m_PendingLoad;
    private static bool m_PendingClearAll;
    private static (string sceneName, bool clearAll, Data? data)? m_QueuedRequest;

    private static string? m_ScenePrefix;

    public static Color ShieldColor { get; set; } = DEFAULT_SHIELD_COLOR;
    public static float SceneAnimationDuration { get; set; } = DEFAULT_ANIMATION_DURATION;
    public static float SceneFadeDuration { get; set; } = DEFAULT_FADE_DURATION;
    public static bool PreventLoadingAnimation { get; set; }

    public static string ScenePrefix
    {
        get => m_ScenePrefix ?? "";
        set => m_ScenePrefix = value;
    }

    public static string LoadingSceneName
    {
        set
        {
            EnsureInitialised();
            SetFixController(m_LoadingController, value, SceneType.LOADING, LoadingPosition, LOADING_MIN_DEPTH);
        }
    }

    public static string TabSceneName
    {
        set
        {
            EnsureInitialised();
            SetFixController(m_TabController, value, SceneType.TAB, TabPosition, TAB_MIN_DEPTH);
        }
    }

    public static string CurrentSceneName => m_CurrentSceneName ?? "";

    public static Camera? CameraUI
    {
        get => m_CameraUI;
        set => m_CameraUI = value;
    }

    public static Vector3 ScenePosition => Vector3.Zero;
    public static Vector3 PopupPosition => Vector3.Zero;
    public static Vector3 ViewPosition => Vector3.Zero;
    public static Vector3 LoadingPosition => Vector3.Zero;
    public static Vector3 TabPosition => Vector3.Zero;

    /// <summary>The fade shield (for the framework and its tests).</summary>
    public static SceneTransition? Transition => m_SceneTransition;
    public static CameraManager? Cameras => m_CameraManager;
    public static SceneManagerSupporter? Supporter => m_SceneSupporter;
    public static Controller? CurrentSceneController => m_CurrentSceneController;
    public static Controller? LoadingController => m_LoadingController;
    public static Controller? TabController => m_TabController;
    public static int StackCount => m_Stack.Count;

    /// <summary>The display stack, bottom first.</summary>
    public static IReadOnlyList<Controller> Stack => m_Stack;

    /// <summary>Registered scene names in registration order.</summary>
    public static IEnumerable<string> RegisteredScenes => m_Scenes.Keys;

    public static bool IsRegistered(string sceneName) => m_Scenes.ContainsKey(sceneName);

    public static bool HasCommand(string sceneName) => m_Command.ContainsKey(sceneName);

    public static Controller? GetController(string sceneName) => m_Scenes.TryGetValue(sceneName, out var c) ? c : null;

    // Initialisation ---------------------------------------------------------------------------

    private static void EnsureInitialised()
    {
        if (ReferenceEquals(s_Runtime, Runtime.Current)) return;
        Initialise();
    }

    private static void Initialise()
    {
        s_Runtime = Runtime.Current;
        m_Scenes = new OrderedDictionary<string, Controller>(StringComparer.Ordinal);
        m_Command = new Dictionary<string, SceneData>(StringComparer.Ordinal);
        m_Stack = new List<Controller>();
        m_IgnorePrefixList = new List<string>();
        m_CurrentSceneController = null;
        m_CurrentSceneName = null;
        m_LoadingController = null;
        m_LoadingActive = false;
        m_TabController = null;
        m_TabActive = false;
        m_PendingLoad = null;
        m_QueuedRequest = null;
        m_ScenePrefix = null;
        PreventLoadingAnimation = false;

        Application.targetFrameRate = TARGET_FRAME_RATE;

        m_CameraManager = null;
        if (Resources.InstantiatePrefab(CAMERA_MANAGER_RESOURCE) is { } cameras)
        {
            cameras.name = CAMERA_MANAGER_RESOURCE;
            m_CameraManager = cameras.GetComponent<CameraManager>();
        }
        var uiCamera = m_CameraManager?.uiCamera;

        m_SceneTransition = null;
        if (Resources.InstantiatePrefab(SCENE_TRANSITION_RESOURCE) is { } transition)
        {
            transition.name = SCENE_TRANSITION_RESOURCE;
            m_SceneTransition = transition.GetComponent<SceneTransition>();
            if (transition.GetComponentInChildren<Canvas>(true) is { } canvas) canvas.worldCamera = uiCamera;
        }

        m_SceneSupporter = new GameObject("SceneManagerSupporter").AddComponent<SceneManagerSupporter>();

        ShieldColor = DEFAULT_SHIELD_COLOR;
        SceneFadeDuration = DEFAULT_FADE_DURATION;
        SceneAnimationDuration = DEFAULT_ANIMATION_DURATION;
        CameraUI = uiCamera;

        RemoveAudioListener();
    }

    // Small queries and settings ---------------------------------------------------------------

    public static Controller? Top() => m_Stack.Count > 0 ? m_Stack[^1] : null;

    public static bool ContainScene(string sceneName)
    {
        foreach (var c in m_Stack)
            if (c is not null && c.SceneName() == sceneName) return true;
        return false;
    }

    public static bool ActiveShield() => (m_SceneTransition is not null && m_SceneTransition.Active) || m_LoadingActive;

    public static void SetIgnorePrefixScenes(string[] sceneNames)
    {
        EnsureInitialised();
        m_IgnorePrefixList = new List<string>(sceneNames);
    }

    public static string AddPrefixToSceneName(string sceneName) =>
        m_IgnorePrefixList.Contains(sceneName) ? sceneName : ScenePrefix + sceneName;

    public static void ActivateBackgroundCamera(bool active)
    {
        if (m_CameraManager is not null) m_CameraManager.ActivateBackgroundCamera(active);
    }

    public static void AddAudioListener()
    {
        if (m_SceneSupporter is null) return;
        if (m_SceneSupporter.GetComponent<AudioListener>() is null) m_SceneSupporter.gameObject.AddComponent<AudioListener>();
    }

    public static void RemoveAudioListener()
    {
        if (m_SceneSupporter is null) return;
        if (m_SceneSupporter.GetComponent<AudioListener>() is { } listener) EngineObject.DestroyImmediate(listener);
    }
}
