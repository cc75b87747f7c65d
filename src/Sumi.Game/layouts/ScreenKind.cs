namespace Sumi.Game.Layouts;

/// <summary>What a screen built by <see cref="ScreenBuilder"/> is to the screen stack.</summary>
public enum ScreenKind
{
    /// <summary>A whole screen (opened by a scene change): covers what is below, brings its own event system.</summary>
    FullScreen = 0,
    /// <summary>A modal layer over the current screen: dimmed behind by its shields, shown and hidden by an animation.</summary>
    Popup = 1,
    /// <summary>A fixed layer outside the stack (loading overlay, tab bar): no animation, no event system.</summary>
    Overlay = 2,
}
