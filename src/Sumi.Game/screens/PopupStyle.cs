namespace Sumi.Game.Screens;

/// <summary>How the message popup lays its message out.</summary>
public enum PopupStyle
{
    TEXT_ONLY = 0,
    /// <summary>The message with a picture above it.</summary>
    TEXT_IMAGE = 1,
}
