namespace Sumi.Game.Layouts;

/// <summary>The atlas's button skins; each has a normal, a pressed and a disabled sprite.</summary>
public enum ButtonSkin
{
    Vermilion = 0,
    Green = 1,
    Gold = 2,
    Round = 3,
    Answer = 4,
}
