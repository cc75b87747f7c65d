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

    // Everything the manager knows belongs to one engine world: a new world (a new run, a new test)
    // starts with an empty registry, stack and command table.
    private sealed class State
    {
        public bool initialised;
        public readonly OrderedDictionary<string, Controller> scenes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SceneData> command = new(StringComparer.Ordinal);
        // The display stack; the last entry is the top.
        public readonly List<Controller> stack = new();
        public List<string> ignorePrefixList = new();
        public SceneTransition? sceneTransition;
        public SceneManagerSupporter? sceneSupporter;
        public CameraManager? cameraManager;
        public Controller? currentSceneController;
        public string? currentSceneName;
        public Controller? loadingController;
        public bool loadingActive;
        public Controller? tabController;
        public bool tabActive;
        public Camera? cameraUI;

        // A full-screen target asked of the engine and not yet registered, and the newest full-screen
        // request made meanwhile, which replaces it once it arrives.
        public string? pendingLoad;
        public bool pendingClearAll;
        public (string sceneName, bool clearAll, Data? data)? queuedRequest;

        public string? scenePrefix;
        public Color shieldColor = DEFAULT_SHIELD_COLOR;
        public float sceneAnimationDuration = DEFAULT_ANIMATION_DURATION;
        public float sceneFadeDuration = DEFAULT_FADE_DURATION;
        public bool preventLoadingAnimation;
        public Func<bool>? onKeyBackOverlay;
    }

    private static State S => Runtime.Current.Service<State>();

    public static Color ShieldColor
    {
        get => S.shieldColor;
        set => S.shieldColor = value;
    }

    public static float SceneAnimationDuration
    {
        get => S.sceneAnimationDuration;
        set => S.sceneAnimationDuration = value;
    }

    public static float SceneFadeDuration
    {
        get => S.sceneFadeDuration;
        set => S.sceneFadeDuration = value;
    }

    public static bool PreventLoadingAnimation
    {
        get => S.preventLoadingAnimation;
        set => S.preventLoadingAnimation = value;
    }

    /// <summary>
    /// Asked first when the back key is pressed with no shield up: a layer outside the stack (a
    /// full-screen ad) answers true while it is up, and the top screen does not hear the key.
    /// </summary>
    public static Func<bool>? onKeyBackOverlay
    {
        get => S.onKeyBackOverlay;
        set => S.onKeyBackOverlay = value;
    }

    public static string ScenePrefix
    {
        get => S.scenePrefix ?? "";
        set => S.scenePrefix = value;
    }

    public static string LoadingSceneName
    {
        set
        {
            EnsureInitialised();
            SetFixController(S.loadingController, value, SceneType.LOADING, LoadingPosition, LOADING_MIN_DEPTH);
        }
    }

    public static string TabSceneName
    {
        set
        {
            EnsureInitialised();
            SetFixController(S.tabController, value, SceneType.TAB, TabPosition, TAB_MIN_DEPTH);
        }
    }

    public static string CurrentSceneName => S.currentSceneName ?? "";

    public static Camera? CameraUI
    {
        get => S.cameraUI;
        set => S.cameraUI = value;
    }

    public static Vector3 ScenePosition => Vector3.Zero;
    public static Vector3 PopupPosition => Vector3.Zero;
    public static Vector3 ViewPosition => Vector3.Zero;
    public static Vector3 LoadingPosition => Vector3.Zero;
    public static Vector3 TabPosition => Vector3.Zero;

    /// <summary>The fade shield (for the framework and its tests).</summary>
    public static SceneTransition? Transition => S.sceneTransition;
    public static CameraManager? Cameras => S.cameraManager;
    public static SceneManagerSupporter? Supporter => S.sceneSupporter;
    public static Controller? CurrentSceneController => S.currentSceneController;
    public static Controller? LoadingController => S.loadingController;
    public static Controller? TabController => S.tabController;
    public static int StackCount => S.stack.Count;

    /// <summary>The display stack, bottom first.</summary>
    public static IReadOnlyList<Controller> Stack => S.stack;

    /// <summary>Registered scene names in registration order.</summary>
    public static IEnumerable<string> RegisteredScenes => S.scenes.Keys;

    public static bool IsRegistered(string sceneName) => S.scenes.ContainsKey(sceneName);

    public static bool HasCommand(string sceneName) => S.command.ContainsKey(sceneName);

    public static Controller? GetController(string sceneName) => S.scenes.TryGetValue(sceneName, out var c) ? c : null;

    // Initialisation ---------------------------------------------------------------------------

    private static void EnsureInitialised()
    {
        if (!S.initialised) Initialise();
    }

    private static void Initialise()
    {
        var s = S;
        s.initialised = true;
        Application.targetFrameRate = TARGET_FRAME_RATE;

        if (Resources.InstantiatePrefab(CAMERA_MANAGER_RESOURCE) is { } cameras)
        {
            cameras.name = CAMERA_MANAGER_RESOURCE;
            s.cameraManager = cameras.GetComponent<CameraManager>();
        }
        var uiCamera = s.cameraManager?.uiCamera;

        if (Resources.InstantiatePrefab(SCENE_TRANSITION_RESOURCE) is { } transition)
        {
            transition.name = SCENE_TRANSITION_RESOURCE;
            s.sceneTransition = transition.GetComponent<SceneTransition>();
            if (transition.GetComponentInChildren<Canvas>(true) is { } canvas) canvas.worldCamera = uiCamera;
        }

        s.sceneSupporter = new GameObject("SceneManagerSupporter").AddComponent<SceneManagerSupporter>();
        s.cameraUI = uiCamera;

        RemoveAudioListener();
    }

    // Small queries and settings ---------------------------------------------------------------

    public static Controller? Top() => S.stack.Count > 0 ? S.stack[^1] : null;

    public static bool ContainScene(string sceneName)
    {
        foreach (var c in S.stack)
            if (c is not null && c.SceneName() == sceneName) return true;
        return false;
    }

    public static bool ActiveShield() => (S.sceneTransition is not null && S.sceneTransition.Active) || S.loadingActive;

    public static void SetIgnorePrefixScenes(string[] sceneNames)
    {
        EnsureInitialised();
        S.ignorePrefixList = new List<string>(sceneNames);
    }

    public static string AddPrefixToSceneName(string sceneName) =>
        S.ignorePrefixList.Contains(sceneName) ? sceneName : ScenePrefix + sceneName;

    public static void ActivateBackgroundCamera(bool active)
    {
        if (S.cameraManager is not null) S.cameraManager.ActivateBackgroundCamera(active);
    }

    public static void AddAudioListener()
    {
        if (S.sceneSupporter is null) return;
        if (S.sceneSupporter.GetComponent<AudioListener>() is null) S.sceneSupporter.gameObject.AddComponent<AudioListener>();
    }

    public static void RemoveAudioListener()
    {
        if (S.sceneSupporter is null) return;
        if (S.sceneSupporter.GetComponent<AudioListener>() is { } listener) EngineObject.DestroyImmediate(listener);
    }
}
