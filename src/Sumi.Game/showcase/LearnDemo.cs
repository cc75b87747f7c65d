using Sumi.Game.Game;
using Sumi.Game.Stroke;

namespace Sumi.Game.Showcase;

/// <summary>
/// Opens the learn card of one kanji of level 5, unit 1 with its back turned up, for a look at the
/// readings and words (<c>--page N</c>: the unit's Nth kanji). Does nothing in a card opened any other way.
/// </summary>
public sealed class LearnDemo : Behaviour
{
    /// <summary>The first unit's kanji, each a page.</summary>
    public const int PAGES = 10;

    private LearnController? m_Learn;
    private bool m_Done;

    /// <summary>Authoring: the learn screen it turns over.</summary>
    public void Setup(LearnController learn) => m_Learn = learn;

    /// <summary>The record of a page: the unit's kanji at that position, alone.</summary>
    public static LearnData ForPage(int page) => new BackPage(Math.Max(0, page));

    protected override void Update()
    {
        if (m_Done || m_Learn is not { } learn || learn.state != LearnController.State.PLAYING) return;
        m_Done = true;
        // At once: the page is for a look at the back, not at the turn.
        if (learn.SceneData.Data is BackPage) learn.Flip(animate: false);
    }

    private sealed class BackPage : LearnData
    {
        public BackPage(int index) : base(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, index, MapMode.WRITING) { }
    }
}
