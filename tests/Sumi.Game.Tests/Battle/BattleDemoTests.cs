/*
 * Opens prepared battles from the showcase data and checks the state each one comes to rest in.
 * OpenPage starts a battle scene with the data for one mode and page, then steps until the game
 * freezes itself by setting the time scale to zero, or the battle ends. The hit and strike pages
 * run for the three battle modes, the others on the meaning screen. What is asserted afterwards is
 * the frozen picture together with the counts behind it.
 */
using Sumi.Engine;
using Sumi.Game.Game;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Battle;

/// <summary>The pages of a battle opened for a look hold the moment they show (the screenshots rely on it).</summary>
public sealed class BattleDemoTests : BattleTestBase
{
    public static TheoryData<string, MapMode> Modes => new()
    {
        { GameWriteController.GAMEWRITE_SCENE_NAME, MapMode.WRITING },
        { GameMeanController.GAMEMEAN_SCENE_NAME, MapMode.MEANING },
        { GameMatchController.GAMEMATCH_SCENE_NAME, MapMode.MATCHING },
    };

    private GameController OpenPage(string scene, MapMode mode, BattleDemoData.Page page)
    {
        var battle = OpenBattle<GameController>(scene, BattleDemoData.For(mode, (int)page));
        // Either condition will do: a page held for a look stops time, while one that plays
        // through may reach its end without stopping.
        StepUntil(() => Time.timeScale == 0f || battle.ended, 4000);
        return battle;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_hit_page_holds_the_stone_on_the_monster(string scene, MapMode mode)
    {
        var battle = OpenPage(scene, mode, BattleDemoData.Page.HIT);
        Assert.True(d.Get("Hit").activeSelf);
        Assert.Equal(GameController.State.DECIDED, battle.state);
        Assert.Equal(0, battle.gameData!.wrong);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_strike_page_holds_the_cracked_glass(string scene, MapMode mode)
    {
        var battle = OpenPage(scene, mode, BattleDemoData.Page.STRIKE);
        Assert.True(Find("Effects/CrackGlass").activeSelf);
        Assert.Equal(1, battle.gameData!.wrong);
    }

    [Fact]
    public void The_challenge_page_has_the_boss_and_puts_the_shield_up()
    {
        var battle = OpenPage(GameMeanController.GAMEMEAN_SCENE_NAME, MapMode.MEANING, BattleDemoData.Page.CHALLENGE);
        Assert.Equal(GameMode.CHALLENGE, battle.gameData!.gameMode);
        Assert.True(battle.activeShield);
        // Two of the four answers are left, as after the hint item, while the time item is still
        // in the inventory.
        Assert.Equal(2, ((GameQuizController)battle).tappableAnswers.Count());
        Assert.Contains(Item.TIME, UserLogic.user.items);
    }

    [Theory]
    [InlineData(BattleDemoData.Page.WIN, WinController.WIN_SCENE_NAME)]
    [InlineData(BattleDemoData.Page.LOSE, LoseController.LOSE_SCENE_NAME)]
    public void The_end_pages_play_the_meaning_stage_to_its_end(BattleDemoData.Page page, string end)
    {
        // The pages differ only in their prepared data; the battle then plays on by itself to the
        // scene named in the row.
        var battle = OpenPage(GameMeanController.GAMEMEAN_SCENE_NAME, MapMode.MEANING, page);
        Assert.Equal(end, StepToEnd(battle).SceneName());
    }
}
