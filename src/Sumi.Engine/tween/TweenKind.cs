namespace Sumi.Engine;

/// <summary>What a tween drives; one value type instead of a subclass per kind keeps the step free of virtual calls and closures.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    AnchoredMove,
    LocalMoveX,
    LocalMoveY,
    RotateZ,
    Scale,
    GraphicAlpha,
    GroupAlpha,
    GraphicColor,
    ShakeTransform,
    ShakeCamera,
    Value,
}
