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
        if (m_PendingLoad is not null)
        {
            // The previous target is loading behind the covered screen. The same request again
            // just refreshes its command; any other one waits, newest first, until that target
            // arrives, so the late screen is never shown over the newer one.
            if (sceneName == m_PendingLoad && clearAll == m_PendingClearAll && m_Command.ContainsKey(sceneName))
            {
                m_Command[sceneName] = FullScreenCommand(clearAll, data);
                return;
            }
            m_QueuedRequest = (sceneName, clearAll, data);
            return;
        }
        if (!PrepareFullScreen(sceneName, clearAll, data)) return;
        m_SceneTransition?.FadeOutScene();
        if (m_SceneTransition is null) OnFadedOut(sceneName, clearAll);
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
            if (m_CurrentSceneController is not null && sceneName == m_CurrentSceneController.SceneName())
            {
                BackToScene();
                return false;
            }
        }
        if (!AddCommand(sceneName, FullScreenCommand(clearAll, data))) return false;
        if (m_SceneTransition is not null)
        {
            m_SceneTransition.SceneName = sceneName;
            m_SceneTransition.ClearAll = clearAll;
        }
        return true;
    }

    /// <summary>Stacks <paramref name="sceneName"/> as a modal layer over the current screen.</summary>
    public static void Popup(string sceneName, Data? data = null) =>
        AddScene(sceneName, SceneType.POPUP, ViewPosition, POPUP_DEPTH_STEP * m_Stack.Count, true, data);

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
        bool registered = m_Scenes.ContainsKey(sceneName);
        if (!registered && !SceneLoader.IsRegistered(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' does not exist.");
            return;
        }
        if (m_Command.ContainsKey(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' already has a pending request; the new one is abandoned.");
            return;
        }
        m_SceneTransition?.ShieldOn();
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
        if (m_Stack.Count == 0) return;
        m_SceneTransition?.ShieldOn();
        var top = m_Stack[^1];
        m_Stack.RemoveAt(m_Stack.Count - 1);
        if (top.FullScreen && m_Stack.Count > 0) m_Stack[^1].gameObject.SetActive(true);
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
        if (m_Stack.Count <= 1) return;
        var kept = m_Stack[^1];
        m_Stack.RemoveAt(m_Stack.Count - 1);
        while (m_Stack.Count > 1)
        {
            var c = m_Stack[^1];
            m_Stack.RemoveAt(m_Stack.Count - 1);
            LostFocusAndRaiseHidden(c);
        }
        m_Stack.Add(kept);
        // A full-screen layer removed on the way may have covered the bottom screen.
        m_Stack[0].gameObject.SetActive(true);
        Close();
    }

    public static void LoadingAnimation(bool active)
    {
        EnsureInitialised();
        if (PreventLoadingAnimation) return;
        ActiveFixController(m_LoadingController, ref m_LoadingActive, active);
    }

    public static void Tab(bool active)
    {
        EnsureInitialised();
        ActiveFixController(m_TabController, ref m_TabActive, active);
    }

    private static void ActiveFixController(Controller? controller, ref bool wanted, bool active)
    {
        wanted = active;
        if (controller is not null) controller.gameObject.SetActive(active);
    }

    private static void SetFixController(Controller? slot, string sceneName, SceneType sceneType, Vector3 position, int minDepth)
    {
        if (slot is not null || m_Command.ContainsKey(sceneName)) return;
        AddCommand(sceneName, new SceneData(sceneType, position, null, false, minDepth, false));
        SceneLoader.LoadScene(sceneName, LoadSceneMode.Additive);
    }

    private static bool AddCommand(string sceneName, SceneData sceneData)
    {
        if (m_Command.TryAdd(sceneName, sceneData)) return true;
        Debug.LogError($"Scene '{sceneName}' already has a pending request; the new one is abandoned.");
        return false;
    }

    private static void ClearCommands() => m_Command.Clear();

    private static void ClearScenes()
    {
        m_Scenes.Clear();
        m_Stack.Clear();
    }

    private static void HideAll()
    {
        while (m_Stack.Count > 0)
        {
            var c = m_Stack[^1];
            m_Stack.RemoveAt(m_Stack.Count - 1);
            LostFocusAndRaiseHidden(c);
        }
    }
}
