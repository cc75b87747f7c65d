namespace Sumi.Game.Layouts;

/// <summary>
/// Marks a static class that registers scenes or prefabs with the engine in a static
/// <c>Register()</c> method. <see cref="GameBoot.RegisterAll"/> finds and calls every one, so a
/// new layout file needs no edit anywhere else.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LayoutAttribute : Attribute { }
