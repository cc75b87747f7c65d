namespace Sumi.Game.Screens;

/// <summary>A marker on objects a screen switches off by itself; it does nothing.</summary>
public sealed class AutoDeactivate : Behaviour
{
}
