namespace Sumi.Engine;

/// <summary>Resumes after the frame has been drawn (screenshots read the picture here).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }
