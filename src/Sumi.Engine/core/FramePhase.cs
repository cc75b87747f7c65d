namespace Sumi.Engine;

/// <summary>Points in the frame where engine systems (tweens, audio, UI) hook in.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before physics and Update (the event system runs here).</summary>
    EarlyUpdate,
    /// <summary>After routines and delayed calls, before LateUpdate (tweens run here).</summary>
    Tweens,
    /// <summary>After LateUpdate, before drawing.</summary>
    PreRender,
    /// <summary>After drawing and end-of-frame routines.</summary>
    EndOfFrame,
}
