using System.Numerics;
using Sumi.Game.Stroke;

namespace Sumi.Bench;

/// <summary>Somewhere to write a kanji stroke by stroke and hear each stroke's verdict.</summary>
public interface IStrokePad
{
    /// <summary>Starts <paramref name="kanji"/> from its first stroke.</summary>
    void Load(string kanji);

    /// <summary>
    /// Writes one stroke from pointer positions (drawing units), one a frame, read as whole pixels
    /// when <paramref name="wholePixels"/>. Null when the press missed the surface, so nothing was judged.
    /// </summary>
    StrokeVerdict? Write(IReadOnlyList<Vector2> frames, float frameSeconds, bool wholePixels);

    /// <summary>Where the judge has learnt this hand puts the kanji.</summary>
    WritingFrame frame { get; }
}
