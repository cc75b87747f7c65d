namespace Sumi.Game;

public static partial class SceneManager
{
    // Notifications from the framework's own components ----------------------------------------

    /// <summary>A scene's supporter was created: register it and carry out its command.</summary>
    public static void OnLoaded(Controller controller)
    {
        EnsureInitialised();
        string sceneName = controller.SceneName();
        if (!S.scenes.TryAdd(sceneName, controller))
        {
            Debug.LogError($"Scene '{sceneName}' is registered already; the newcomer is not activated.");
            return;
        }
        foreach (var c in S.scenes.Values.ToArray()) c.OnAnySceneLoaded(controller);
        Resources.UnloadUnusedAssets();
        Application.CollectGarbage();

        if (sceneName == S.pendingLoad)
        {
            S.pendingLoad = null;
            if (S.queuedRequest is { } next && next.sceneName != sceneName)
            {
                // Arrived too late: a newer full-screen request is waiting. Keep this one loaded
                // but out of sight and go on with the newer one under the still-covered screen.
                S.queuedRequest = null;
                S.command.Remove(sceneName);
                controller.gameObject.SetActive(false);
                ContinueWith(next.sceneName, next.clearAll, next.data);
                return;
            }
            if (S.queuedRequest is { } same)
            {
                S.queuedRequest = null;
                S.command[sceneName] = FullScreenCommand(same.clearAll, same.data);
            }
        }
        ExcuteCommand(sceneName);
    }

    private static void ContinueWith(string sceneName, bool clearAll, Data? data)
    {
        if (!PrepareFullScreen(sceneName, clearAll, data))
        {
            // Back to the screen on display (or a refused command): uncover what is there.
            if (S.sceneTransition is not null) S.sceneTransition.SceneName = CurrentSceneName;
            S.sceneTransition?.FadeInScene();
            return;
        }
        OnFadedOut(sceneName, clearAll);
    }

    /// <summary>The show of a controller has ended (after its wait and animation).</summary>
    public static void OnShown(Controller controller)
    {
        var type = controller.SceneData.SceneType;
        if (type == SceneType.POPUP) S.sceneTransition?.ShieldOff();
        if (type is SceneType.POPUP or SceneType.LOADING or SceneType.TAB) RaiseShownAndDeactivePrevScenes(controller);
        // Full screens are shown when the fade in ends.
    }

    /// <summary>The hide of a closed controller has ended.</summary>
    public static void OnHidden(Controller controller)
    {
        S.sceneTransition?.ShieldOff();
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
            if (!Load(sceneName, LoadSceneMode.Single, true)) S.sceneTransition?.FadeInScene();
            return;
        }
        if (S.scenes.ContainsKey(sceneName)) ExcuteCommand(sceneName);
        else if (!Load(sceneName, LoadSceneMode.Additive, false))
        {
            S.command.Remove(sceneName);
            if (S.sceneTransition is not null) S.sceneTransition.SceneName = CurrentSceneName;
            S.sceneTransition?.FadeInScene();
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
        S.pendingLoad = sceneName;
        S.pendingClearAll = clearAll;
        SceneLoader.LoadScene(sceneName, mode);
        return true;
    }

    /// <summary>The screen is uncovered: the full screen's shown notification.</summary>
    public static void OnFadedIn(string? sceneName)
    {
        string name = string.IsNullOrEmpty(sceneName) ? CurrentSceneName : sceneName;
        if (S.scenes.TryGetValue(name, out var controller)) SupporterOf(controller)?.OnShown();
    }

    // Activation -------------------------------------------------------------------------------

    private static void ExcuteCommand(string sceneName)
    {
        if (!S.scenes.TryGetValue(sceneName, out var controller)) return;
        controller.gameObject.SetActive(true);
        // Taken out before it runs, so a request made from a lifecycle call may write a new one.
        if (S.command.Remove(sceneName, out var entry))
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
        foreach (var c in S.scenes.Values.ToArray()) c.OnAnySceneActivated(controller);
    }

    private static void ExcutePushStack(Controller controller, bool inStack)
    {
        if (!inStack) return;
        Top()?.OnFocus(false);
        S.stack.Add(controller);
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
                if (S.sceneTransition is not null) S.sceneTransition.SceneName = controller.SceneName();
                FadeIn(controller);
                supporter?.ActiveEventSystem(true);
                SetCurrent(controller);
                break;
            case SceneType.SCENE:
                FadeIn(controller);
                supporter?.DestroyEventSystem();
                supporter?.ReplaceEventSystem(S.currentSceneController);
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
                ExcuteFixController(ref S.loadingController, S.loadingActive, controller);
                break;
            case SceneType.TAB:
                ExcuteFixController(ref S.tabController, S.tabActive, controller);
                break;
        }
    }

    private static void FadeIn(Controller controller)
    {
        if (S.sceneTransition is not null) S.sceneTransition.FadeInScene();
        else SupporterOf(controller)?.OnShown();
    }

    private static void SetCurrent(Controller controller)
    {
        S.currentSceneController = controller;
        S.currentSceneName = controller.SceneName();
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
        if (!controller.FullScreen || S.stack.Count <= 1) return;
        // The entry right below the controller, even if another layer was pushed over it meanwhile.
        int index = S.stack.LastIndexOf(controller);
        if (index >= 1) DeactiveRaiseHidden(S.stack[index - 1]);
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
