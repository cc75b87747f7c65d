namespace Sumi.Game.Backend;

/// <summary>One achievement of the catalogue, with whether the player earned it and its gem award.</summary>
public sealed record AchievementEntry(string shortCode, string name, bool earned, int gem);
