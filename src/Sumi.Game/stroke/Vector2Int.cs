namespace Sumi.Game.Stroke;

/// <summary>A whole-pixel position.</summary>
public readonly record struct Vector2Int(int x, int y);
