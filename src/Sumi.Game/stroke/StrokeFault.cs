namespace Sumi.Game.Stroke;

/// <summary>Why a stroke was not accepted; the first rule it broke, in the order the judge asks.</summary>
public enum StrokeFault
{
    NONE = 0,
    /// <summary>A tap or a scribble too small to be a stroke.</summary>
    TOO_SMALL,
    /// <summary>Began too far from where the stroke begins.</summary>
    FAR_START,
    /// <summary>Ran the stroke the wrong way.</summary>
    BACKWARDS,
    /// <summary>Strayed too far from the stroke's course.</summary>
    STRAYED,
    /// <summary>Stopped too early.</summary>
    TOO_SHORT,
    /// <summary>Ran on too far past the stroke's end.</summary>
    TOO_LONG,
    /// <summary>Fits another stroke of the kanji better (usually the next one, drawn too soon).</summary>
    OTHER_STROKE,
}
