namespace Sumi.Game;

/// <summary>The kind of a scene request.</summary>
public enum SceneType
{
    /// <summary>A scene that registered without any command (the first scene at launch).</summary>
    DEFAULT = 0,
    /// <summary>A full screen opened over the loaded ones, keeping them loaded.</summary>
    SCENE = 1,
    /// <summary>A full screen that replaces every loaded scene.</summary>
    SCENE_CLEAR_ALL = 2,
    /// <summary>A modal layer stacked over the current screen.</summary>
    POPUP = 3,
    /// <summary>The fixed loading overlay.</summary>
    LOADING = 4,
    /// <summary>The fixed tab bar.</summary>
    TAB = 5,
}
