namespace Sumi.Game.Stroke;

/// <summary>
/// Where the player is in writing one kanji: the stroke to write, how often it was missed, and
/// where this hand places the kanji. Each released trace is judged against the current stroke;
/// a right one moves on, a wrong one counts a miss.
/// </summary>
public sealed class StrokeQuiz
{
    /// <summary>Misses of the same stroke after which its start and direction are shown.</summary>
    public const int HINT_AFTER_MISSES = 3;

    private readonly List<StrokePath> m_Strokes = new();
    private bool[] m_Walls = Array.Empty<bool>();

    public IReadOnlyList<StrokePath> strokes => m_Strokes;
    public int strokeCount => m_Strokes.Count;
    /// <summary>The stroke to write next; equals the stroke count once the kanji is done.</summary>
    public int current { get; private set; }
    /// <summary>Misses of the current stroke since it became current.</summary>
    public int misses { get; private set; }
    public bool done => current >= m_Strokes.Count;
    public bool hintDue => !done && misses >= HINT_AFTER_MISSES;
    public WritingFrame frame { get; } = new();
    public StrokeVerdict? last { get; private set; }

    /// <summary>Starts a kanji from its first stroke.</summary>
    public void Start(IEnumerable<IReadOnlyList<Vector3>> strokes)
    {
        m_Strokes.Clear();
        foreach (var s in strokes) m_Strokes.Add(StrokePath.Of(s));
        m_Walls = StrokeJudge.Walls(m_Strokes);
        Restart();
    }

    /// <summary>Back to the first stroke of the same kanji.</summary>
    public void Restart()
    {
        current = 0;
        misses = 0;
        frame.Reset();
        last = null;
    }

    /// <summary>Whether stroke <paramref name="index"/> ends against a stroke written before it.</summary>
    public bool EndsAtWall(int index) => index >= 0 && index < m_Walls.Length && m_Walls[index];

    /// <summary>Judges a released trace (drawing space) against the current stroke and moves on when it is right.</summary>
    public StrokeVerdict Submit(StrokePath trace)
    {
        if (done) return (last = new StrokeVerdict(false, StrokeFault.OTHER_STROKE, current, default, -1)).Value;
        var verdict = StrokeJudge.Judge(trace, m_Strokes, current, frame, m_Walls);
        last = verdict;
        if (verdict.accepted)
        {
            frame.Learn(verdict.written, verdict.pairs, verdict.match.tailFrom);
            current++;
            misses = 0;
        }
        else misses++;
        return verdict;
    }
}
