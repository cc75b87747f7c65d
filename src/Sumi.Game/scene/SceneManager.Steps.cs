namespace Sumi.Game;

public static partial class SceneManager
{
    // Notifications from the framework's own components ----------------------------------------

    /// <summary>A scene's supporter was created: register it and carry out its command.</summary>
    public static void OnLoaded(Controller controller)
    {
        EnsureInitialised();
        string sceneName = controller.SceneName();
        if (!m_Scenes.TryAdd(sceneName, controller))
        {
            Debug.LogError($"Scene '{sceneName}' is registered already; the newcomer is not activated.");
            return;
        }
        foreach (var c in m_Scenes.Values.ToArray()) c.OnAnySceneLoaded(controller);
        Resources.UnloadUnusedAssets();
        GC.Collect();

        if (sceneName == m_PendingLoad)
        {
            m_PendingLoad = null;
            if (m_QueuedRequest is { } next && next.sceneName != sceneName)
            {
                // Arrived too late: a newer full-screen request is waiting. Keep this one loaded
                // but out of sight and go on with the newer one under the still-covered screen.
                m_QueuedRequest = null;
                m_Command.Remove(sceneName);
                controller.gameObject.SetActive(false);
                ContinueWith(next.sceneName, next.clearAll, next.data);
                return;
            }
            if (m_QueuedRequest is { } same)
            {
                m_QueuedRequest = null;
                m_Command[sceneName] = FullScreenCommand(same.clearAll, same.data);
            }
        }
        ExcuteCommand(sceneName);
    }

    private static void ContinueWith(string sceneName, bool clearAll, Data? data)
    {
        if (!PrepareFullScreen(sceneName, clearAll, data))
        {
            // Back to the screen on display (or a refused command): uncover what is there.
            if (m_SceneTransition is not null) m_SceneTransition.SceneName = CurrentSceneName;
            m_SceneTransition?.FadeInScene();
            return;
        }
        OnFadedOut(sceneName, clearAll);
    }

    /// <summary>The show of a controller has ended (after its wait and animation).</summary>
    public static void OnShown(Controller controller)
    {
        var type = controller.SceneData.SceneType;
        if (type == SceneType.POPUP) m_SceneTransition?.ShieldOff();
        if (type is SceneType.POPUP or SceneType.LOADING or SceneType.TAB) RaiseShownAndDeactivePrevScenes(controller);
        // Full screens are shown when the fade in ends.
    }

    /// <summary>The hide of a closed controller has ended.</summary>
    public static void OnHidden(Controller controller)
    {
        m_SceneTransition?.ShieldOff();
        LostFocusAndRaiseHidden(controller);
        ActiveTopSceneOnHidden();
    }

    /// <summary>The screen is covered: unload, load or activate the target.</summary>
    public static void OnFadedOut(string sceneName, bool clearAll)
    {
        if (clearAll)
        {
            HideAll();
            ClearScenes();
            if (!Load(sceneName, LoadSceneMode.Single, true)) m_SceneTransition?.FadeInScene();
            return;
        }
        if (m_Scenes.ContainsKey(sceneName)) ExcuteCommand(sceneName);
        else if (!Load(sceneName, LoadSceneMode.Additive, false))
        {
            m_Command.Remove(sceneName);
            if (m_SceneTransition is not null) m_SceneTransition.SceneName = CurrentSceneName;
            m_SceneTransition?.FadeInScene();
        }
    }

    private static bool Load(string sceneName, LoadSceneMode mode, bool clearAll)
    {
        if (!SceneLoader.IsRegistered(sceneName))
        {
            // Uncover rather than wait under the shield for a scene that cannot come.
            Debug.LogError($"Scene '{sceneName}' does not exist.");
            return false;
        }
        m_PendingLoad = sceneName;
        m_PendingClearAll = clearAll;
        SceneLoader.LoadScene(sceneName, mode);
        return true;
    }

    /// <summary>The screen is uncovered: the full screen's shown notification.</summary>
    public static void OnFadedIn(string? sceneName)
    {
        string name = string.IsNullOrEmpty(sceneName) ? CurrentSceneName : sceneName;
        if (m_Scenes.TryGetValue(name, out var controller)) SupporterOf(controller)?.OnShown();
    }

    // Activation -------------------------------------------------------------------------------

    private static void ExcuteCommand(string sceneName)
    {
        if (!m_Scenes.TryGetValue(sceneName, out var controller)) return;
        controller.gameObject.SetActive(true);
        // Taken out before it runs, so a request made from a lifecycle call may write a new one.
        if (m_Command.Remove(sceneName, out var entry))
        {
            ExcutePushStack(controller, entry.InStack);
            ExcuteController(controller, entry);
            ExcuteSceneType(controller, entry.SceneType);
        }
        else
        {
            ExcutePushStack(controller, true);
            ExcuteController(controller, default);
            ExcuteSceneType(controller, SceneType.DEFAULT);
        }
        foreach (var c in m_Scenes.Values.ToArray()) c.OnAnySceneActivated(controller);
    }

    private static void ExcutePushStack(Controller controller, bool inStack)
    {
        if (!inStack) return;
        Top()?.OnFocus(false);
        m_Stack.Add(controller);
    }

    private static void ExcuteController(Controller controller, SceneData sceneData)
    {
        controller.SceneData = sceneData;
        controller.transform.position = sceneData.Position;
        var supporter = SupporterOf(controller);
        if (supporter is not null) supporter.OnActive(sceneData.Data);
        else controller.OnActive(sceneData.Data);
        controller.OnFocus(true);
        if (supporter is null) return;
        supporter.ResortCanvasList(sceneData.MinDepth);
        supporter.AssignCameraUI(CameraUI);
        supporter.Show();
    }

    private static void ExcuteSceneType(Controller controller, SceneType sceneType)
    {
        var supporter = SupporterOf(controller);
        switch (sceneType)
        {
            case SceneType.DEFAULT:
                // The fade in shows the scene that was just activated, whatever the last target was.
                if (m_SceneTransition is not null) m_SceneTransition.SceneName = controller.SceneName();
                FadeIn(controller);
                supporter?.ActiveEventSystem(true);
                SetCurrent(controller);
                break;
            case SceneType.SCENE:
                FadeIn(controller);
                supporter?.DestroyEventSystem();
                supporter?.ReplaceEventSystem(m_CurrentSceneController);
                SetCurrent(controller);
                DeactivePrevSceneOnShown(controller);
                break;
            case SceneType.SCENE_CLEAR_ALL:
                FadeIn(controller);
                SetCurrent(controller);
                supporter?.ActiveEventSystem(true);
                break;
            case SceneType.POPUP:
                supporter?.CreateShields();
                supporter?.DestroyEventSystem();
                break;
            case SceneType.LOADING:
                ExcuteFixController(ref m_LoadingController, m_LoadingActive, controller);
                break;
            case SceneType.TAB:
                ExcuteFixController(ref m_TabController, m_TabActive, controller);
                break;
        }
    }

    private static void FadeIn(Controller controller)
    {
        if (m_SceneTransition is not null) m_SceneTransition.FadeInScene();
        else SupporterOf(controller)?.OnShown();
    }

    private static void SetCurrent(Controller controller)
    {
        m_CurrentSceneController = controller;
        m_CurrentSceneName = controller.SceneName();
    }

    private static void ExcuteFixController(ref Controller? slot, bool wanted, Controller controller)
    {
        slot = controller;
        controller.gameObject.SetActive(wanted);
        SupporterOf(controller)?.DestroyEventSystem();
        EngineObject.DontDestroyOnLoad(controller.gameObject);
    }

    // Showing, covering and hiding ---------------------------------------------------------------

    private static void RaiseShownAndDeactivePrevScenes(Controller controller)
    {
        DeactivePrevSceneOnShown(controller);
        SupporterOf(controller)?.OnShown();
    }

    private static void DeactivePrevSceneOnShown(Controller controller)
    {
        if (!controller.FullScreen || m_Stack.Count <= 1) return;
        // The entry right below the controller, even if another layer was pushed over it meanwhile.
        int index = m_Stack.LastIndexOf(controller);
        if (index >= 1) DeactiveRaiseHidden(m_Stack[index - 1]);
    }

    private static void DeactiveRaiseHidden(Controller controller)
    {
        controller.gameObject.SetActive(false);
        SupporterOf(controller)?.OnHidden();
    }

    private static void LostFocusAndRaiseHidden(Controller controller)
    {
        if (controller is null) return;
        controller.OnFocus(false);
        controller.gameObject.SetActive(false);
        SupporterOf(controller)?.OnHidden();
    }

    private static void ActiveTopSceneOnHidden() => Top()?.OnFocus(true);

    private static ControllerSupporter? SupporterOf(Controller controller) =>
        controller.Supporter is { } s && s ? s : controller.GetComponent<ControllerSupporter>();
}
