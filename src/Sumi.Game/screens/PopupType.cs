namespace Sumi.Game.Screens;

/// <summary>Which buttons the message popup shows.</summary>
public enum PopupType
{
    /// <summary>One OK button.</summary>
    OK = 0,
    /// <summary>YES and NO.</summary>
    YES_NO = 1,
}
