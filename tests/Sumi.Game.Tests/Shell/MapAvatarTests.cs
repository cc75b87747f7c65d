/*
 * Gives the player and three friends writing scores, opens the writing map and checks whose
 * picture stands on which stage. Login, social connection and scores must come before the map
 * opens, because it places the avatars from them. A sprite does not say whose picture it is, so
 * the tests read that from the files in the picture cache.
 */
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Tests.Social;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Shell;

/// <summary>The map's avatars against the real server: the player's own on the furthest stage, each friend's on theirs, the player's first.</summary>
public sealed class MapAvatarTests : OnlineScreenTestBase
{
    /// <summary>
    /// Throws unless exactly one active stage matches, so the stage's page must already be filled.
    /// </summary>
    private static MapStage StageOf(MapController map, int level, int unit) =>
        map.pages.SelectMany(p => p.stages).Single(s => s.gameObject.activeInHierarchy && s.data is { } d && d.level == level && d.unit == unit);

    /// <summary>
    /// The default avatar does not count, so a picture still loading reads as not shown.
    /// </summary>
    private static bool ShowsPicture(MapStage stage) =>
        stage.avatar!.gameObject.activeSelf && stage.avatar.sprite is { } s && s != LayoutKit.Ui("AvatarDefault");

    /// <summary>
    /// The cache folder may not exist yet, which counts as empty.
    /// </summary>
    private static string[] Cached() =>
        Directory.Exists(FacebookWrapper.GetCachePath("")) ? Directory.GetFiles(FacebookWrapper.GetCachePath("")).Select(f => Path.GetFileName(f)).ToArray() : [];

    [Fact]
    public void The_players_picture_stands_on_the_furthest_stage_and_each_friends_on_theirs_the_players_first()
    {
        ServicesLayout.Place();
        WaitForLogin();
        ConnectSocial("Me");
        var ann = Friend("Ann", ModeNames.WRITING, ("5.2", 7));
        var bob = Friend("Bob", ModeNames.WRITING, ("3.26", 9));
        var cat = Friend("Cat", ModeNames.WRITING, ("3.27", 5));
        // Levels count down as the player advances, so 3.26 is the furthest of these, not 5.1. Bob
        // is at 3.26 too and gives way to the player, while Cat at 3.27 and Ann at 5.2 have their
        // stages to themselves.
        UserLogic.user.writingScores = new Dictionary<string, int> { ["5.1"] = 10, ["4.9"] = 4, ["3.26"] = 10 };

        var map = Open<MapController>(MapController.MAP_SCENE_NAME, new MapData(MapMode.WRITING));
        StepUntilWall(() => map.inited && ShowsPicture(StageOf(map, 3, 26)) && ShowsPicture(StageOf(map, 3, 27)));
        SettleOnline();

        Assert.True(StageOf(map, 3, 26).iamHere);
        Assert.False(StageOf(map, 3, 28).avatar!.gameObject.activeSelf);
        string me = SocialLogin.userId;
        Assert.Contains(FacebookWrapper.CacheFileName(me, MapStage.AVATAR_HEIGHT, DateTime.Now), Cached());
        Assert.Contains(FacebookWrapper.CacheFileName(cat.fbId, MapStage.AVATAR_HEIGHT, DateTime.Now), Cached());
        // The friend furthest at the player's own stage is not shown there.
        Assert.DoesNotContain(FacebookWrapper.CacheFileName(bob.fbId, MapStage.AVATAR_HEIGHT, DateTime.Now), Cached());

        // A page filled later places the friends already collected.
        map.ChangePage(0);
        StepUntilWall(() => map.IsSet(0) && ShowsPicture(StageOf(map, 5, 2)));
        Assert.Contains(FacebookWrapper.CacheFileName(ann.fbId, MapStage.AVATAR_HEIGHT, DateTime.Now), Cached());
        // The player has a score on 5.1 but has moved on, so no avatar stands there.
        Assert.False(StageOf(map, 5, 1).avatar!.gameObject.activeSelf);
    }
}
