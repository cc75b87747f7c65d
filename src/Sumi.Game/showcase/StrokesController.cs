using Sumi.Game.Content;
using Sumi.Game.Stroke;

namespace Sumi.Game.Showcase;

/// <summary>
/// The Strokes scene: once the content's kanji are loaded, the tracing panel and the animation walk
/// through them, starting at 書; with no readable content a few well-known kanji stand in.
/// </summary>
public sealed class StrokesController : StandaloneController
{
    public const string FIRST_KANJI = "書";
    private static readonly string[] STAND_INS = { "書", "日", "永" };
    // A kanji cell of the table longer than this is not one kanji's text.
    private const int MAX_KANJI_LENGTH = 8;

    private StrokeTraceDemo? m_Demo;
    private KanjiRendererExample? m_Example;
    private bool m_Gone;

    /// <summary>True once the kanji are handed to the panels.</summary>
    public bool ready { get; private set; }

    /// <summary>Authoring: the tracing panel's demo and the label under the animation.</summary>
    public void Setup(string sceneName, StrokeTraceDemo demo, KanjiRendererExample example)
    {
        Setup(sceneName);
        m_Demo = demo;
        m_Example = example;
    }

    public override void OnActive(Data? data) => DataLoaderManager.WhenDone(OnContent);

    protected override void OnDestroy() => m_Gone = true;

    private void OnContent()
    {
        if (m_Gone || ready) return;
        ready = true;
        var kanjis = Kanjis.kanjiDict.Keys.Where(k => k.Length is > 0 and <= MAX_KANJI_LENGTH).ToList();
        if (kanjis.Count == 0) kanjis.AddRange(STAND_INS);
        m_Example?.UseContent(Kanjis.kanjiDict);
        m_Demo?.UseKanjis(kanjis, Math.Max(0, kanjis.IndexOf(FIRST_KANJI)));
    }

    public void NextKanji() => m_Demo?.NextKanji();
}
