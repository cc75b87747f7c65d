using System.Numerics;
using Sumi.Game.Stroke;

namespace Sumi.Bench;

/// <summary>
/// The judge alone, without the scene: points go straight to a <see cref="StrokeQuiz"/>, read on a
/// pixel grid of the given size and with repeated points dropped as the tracer drops them. A
/// hundred times quicker than the pad, for trying a change to the rule; figures to quote come from
/// the pad.
/// </summary>
public sealed class QuizPad : IStrokePad
{
    private readonly StrokeQuiz m_Quiz = new();
    private readonly float m_UnitsPerPixel;

    public QuizPad(float unitsPerPixel) => m_UnitsPerPixel = unitsPerPixel;

    public WritingFrame frame => m_Quiz.frame;

    public void Load(string kanji) => m_Quiz.Start(StrokeData.Load(kanji, out _) ?? []);

    public StrokeVerdict? Write(IReadOnlyList<Vector2> frames, float frameSeconds, bool wholePixels)
    {
        var trace = new List<Vector2>();
        foreach (var f in frames)
        {
            var p = wholePixels ? new Vector2(MathF.Round(f.X / m_UnitsPerPixel), MathF.Round(f.Y / m_UnitsPerPixel)) * m_UnitsPerPixel : f;
            if (trace.Count == 0 || trace[^1] != p) trace.Add(p);
        }
        return m_Quiz.Submit(new StrokePath(trace));
    }
}
