using Sumi.Game.Game;
using Sumi.Game.User;

namespace Sumi.Game.Showcase;

/// <summary>
/// A battle opened at a page for looking at one moment of it (<c>--page N</c>): the run to play and
/// what the <see cref="BattleDemo"/> does in it.
/// </summary>
public sealed class BattleDemoData : GameData
{
    public enum Page
    {
        /// <summary>The first question, as the screen opens alone.</summary>
        QUESTION = 0,
        /// <summary>A right answer, held while the stone hits.</summary>
        HIT = 1,
        /// <summary>A wrong answer, held while the monster strikes.</summary>
        STRIKE = 2,
        /// <summary>Every question answered right, to the end.</summary>
        WIN = 3,
        /// <summary>A challenge with every item, the shield and the hint used at once.</summary>
        CHALLENGE = 4,
        /// <summary>Every question answered wrong, to the end.</summary>
        LOSE = 5,
        /// <summary>The football look, held while the ball flies.</summary>
        FOOTBALL = 6,
    }

    public const int PAGE_COUNT = 7;

    private BattleDemoData(Page page, MapMode mode) : base(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, mode) => this.page = page;

    private BattleDemoData(Page page, MapMode mode, bool challenge) : base(mode) => this.page = page;

    public Page page { get; }

    /// <summary>The run of a page (0 is the first); the challenge page gives the player every item first.</summary>
    public static BattleDemoData For(MapMode mode, int page)
    {
        var p = (Page)Math.Clamp(page, 0, PAGE_COUNT - 1);
        GameController.footballMode = p == Page.FOOTBALL;
        if (p != Page.CHALLENGE) return new BattleDemoData(p, mode);
        foreach (var item in Enum.GetValues<Item>()) UserLogic.AddItem(item);
        return new BattleDemoData(p, mode, challenge: true);
    }
}
