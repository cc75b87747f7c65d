namespace Sumi.Game;

public static partial class SceneManager
{
    /// <summary>Replaces every loaded scene by <paramref name="sceneName"/> (prefix applied), through a fade.</summary>
    public static void LoadScene(string sceneName, Data? data = null) => LoadScene(AddPrefixToSceneName(sceneName), true, data);

    /// <summary>
    /// Fades out and opens <paramref name="sceneName"/> as given: replacing everything when
    /// <paramref name="clearAll"/>, over the loaded scenes otherwise.
    /// </summary>
    public static void LoadScene(string sceneName, bool clearAll, Data? data = null)
    {
        EnsureInitialised();
        // Refused before the fade: a clear-all change would otherwise put away every screen first,
        // and the player would be left looking at a screen nothing drives any more.
        if (!S.scenes.ContainsKey(sceneName) && !SceneLoader.IsRegistered(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' does not exist.");
            return;
        }
        if (S.pendingLoad is not null)
        {
            // The previous target is loading behind the covered screen. The same request again
            // just refreshes its command; any other one waits, newest first, until that target
            // arrives, so the late screen is never shown over the newer one.
            if (sceneName == S.pendingLoad && clearAll == S.pendingClearAll && S.command.ContainsKey(sceneName))
            {
                S.command[sceneName] = FullScreenCommand(clearAll, data);
                return;
            }
            S.queuedRequest = (sceneName, clearAll, data);
            return;
        }
        if (!PrepareFullScreen(sceneName, clearAll, data)) return;
        S.sceneTransition?.FadeOutScene();
        if (S.sceneTransition is null) OnFadedOut(sceneName, clearAll);
    }

    private static SceneData FullScreenCommand(bool clearAll, Data? data) =>
        new(clearAll ? SceneType.SCENE_CLEAR_ALL : SceneType.SCENE, ScenePosition, data, false, 0, true);

    /// <summary>Writes the command and the transition's target; false when nothing is to be faded.</summary>
    private static bool PrepareFullScreen(string sceneName, bool clearAll, Data? data)
    {
        if (clearAll)
        {
            ClearCommands();
        }
        else
        {
            if (S.currentSceneController is not null && sceneName == S.currentSceneController.SceneName())
            {
                BackToScene();
                return false;
            }
        }
        if (!AddCommand(sceneName, FullScreenCommand(clearAll, data))) return false;
        if (S.sceneTransition is not null)
        {
            S.sceneTransition.SceneName = sceneName;
            S.sceneTransition.ClearAll = clearAll;
        }
        return true;
    }

    /// <summary>Stacks <paramref name="sceneName"/> as a modal layer over the current screen.</summary>
    public static void Popup(string sceneName, Data? data = null) =>
        AddScene(sceneName, SceneType.POPUP, ViewPosition, POPUP_DEPTH_STEP * S.stack.Count, true, data);

    /// <summary>Adds a scene without a fade; it is activated as soon as it is registered.</summary>
    public static void AddScene(string sceneName, SceneType sceneType, Vector3 position, int minDepth, bool hasAnimation = false, Data? data = null)
    {
        EnsureInitialised();
        sceneName = AddPrefixToSceneName(sceneName);
        // Pushing an open scene a second time would leave its lower entry inactive on the stack,
        // where a later close never finishes and its input shield never comes down.
        if (ContainScene(sceneName))
        {
            Debug.LogWarning($"Scene '{sceneName}' is already open; the request is ignored.");
            return;
        }
        bool registered = S.scenes.ContainsKey(sceneName);
        if (!registered && !SceneLoader.IsRegistered(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' does not exist.");
            return;
        }
        if (S.command.ContainsKey(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' already has a pending request; the new one is abandoned.");
            return;
        }
        S.sceneTransition?.ShieldOn();
        AddCommand(sceneName, new SceneData(sceneType, position, data, hasAnimation, minDepth, true));
        if (registered) ExcuteCommand(sceneName);
        else SceneLoader.LoadScene(sceneName, LoadSceneMode.Additive);
    }

    public static void ReloadScene(Data? data = null)
    {
        if (!string.IsNullOrEmpty(CurrentSceneName)) LoadScene(CurrentSceneName, true, data);
    }

    /// <summary>Closes the top of the stack with its hide animation.</summary>
    public static void Close()
    {
        if (S.stack.Count == 0) return;
        S.sceneTransition?.ShieldOn();
        var top = S.stack[^1];
        S.stack.RemoveAt(S.stack.Count - 1);
        if (top.FullScreen && S.stack.Count > 0) S.stack[^1].gameObject.SetActive(true);
        if (!top.gameObject.activeInHierarchy)
        {
            // An inactive scene never counts its frames: finish its hide now, or the shield stays up.
            OnHidden(top);
            return;
        }
        SupporterOf(top)?.Hide();
    }

    /// <summary>Closes everything above the bottom of the stack.</summary>
    public static void BackToScene()
    {
        if (S.stack.Count <= 1) return;
        var kept = S.stack[^1];
        S.stack.RemoveAt(S.stack.Count - 1);
        while (S.stack.Count > 1)
        {
            var c = S.stack[^1];
            S.stack.RemoveAt(S.stack.Count - 1);
            LostFocusAndRaiseHidden(c);
        }
        S.stack.Add(kept);
        // A full-screen layer removed on the way may have covered the bottom screen.
        S.stack[0].gameObject.SetActive(true);
        Close();
    }

    public static void LoadingAnimation(bool active)
    {
        EnsureInitialised();
        if (PreventLoadingAnimation) return;
        ActiveFixController(S.loadingController, ref S.loadingActive, active);
    }

    public static void Tab(bool active)
    {
        EnsureInitialised();
        ActiveFixController(S.tabController, ref S.tabActive, active);
    }

    private static void ActiveFixController(Controller? controller, ref bool wanted, bool active)
    {
        wanted = active;
        if (controller is not null) controller.gameObject.SetActive(active);
    }

    private static void SetFixController(Controller? slot, string sceneName, SceneType sceneType, Vector3 position, int minDepth)
    {
        if (slot is not null || S.command.ContainsKey(sceneName)) return;
        AddCommand(sceneName, new SceneData(sceneType, position, null, false, minDepth, false));
        SceneLoader.LoadScene(sceneName, LoadSceneMode.Additive);
    }

    private static bool AddCommand(string sceneName, SceneData sceneData)
    {
        if (S.command.TryAdd(sceneName, sceneData)) return true;
        Debug.LogError($"Scene '{sceneName}' already has a pending request; the new one is abandoned.");
        return false;
    }

    private static void ClearCommands() => S.command.Clear();

    private static void ClearScenes()
    {
        S.scenes.Clear();
        S.stack.Clear();
    }

    private static void HideAll()
    {
        while (S.stack.Count > 0)
        {
            var c = S.stack[^1];
            S.stack.RemoveAt(S.stack.Count - 1);
            LostFocusAndRaiseHidden(c);
        }
    }
}
