namespace Sumi.Engine;

/// <summary>Clips everything under it to its rectangle, for drawing and for taps.</summary>
public sealed class RectMask2D : UIBehaviour { }
