namespace Sumi.Game;

/// <summary>One pose of a scene clip: where the root is, how big and how opaque, at a time.</summary>
public readonly record struct SceneClipKey(float Time, Vector2 Position, Vector2 Scale, float Alpha);
