using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Game.Backend;
using Sumi.Game.Game;
using Sumi.Game.Layouts;

namespace Sumi.Game.Tests.Social;

/// <summary>The friends' furthest stages for the map, collected from the real server.</summary>
public sealed class FriendDownloaderTests : OnlineScreenTestBase
{
    private FriendDownloader Downloader()
    {
        ServicesLayout.Place();
        WaitForLogin();
        var downloader = FriendDownloader.instance!;
        downloader.getScoresFromBackendData = BackendWrapperImpl.GetWritingScoresFromBackendData;
        downloader.getLastStage = GameLogic.GetLastStage;
        return downloader;
    }

    /// <summary>A friend of the player with last writing scores by "level.unit".</summary>
    private (string id, string fbId) Friend(string name, params (string stage, int score)[] scores) => Friend(name, ModeNames.WRITING, scores);

    [Fact]
    public void Each_stage_shows_the_friend_furthest_there_with_the_higher_score_and_a_tie_keeps_the_first_answer()
    {
        var downloader = Downloader();
        ConnectSocial("Me");
        var low = Friend("Low", ("5.1", 30), ("5.2", 40));
        var high = Friend("High", ("5.2", 50));
        var tieA = Friend("TieA", ("4.10", 20));
        var tieB = Friend("TieB", ("5.3", 9), ("4.10", 20));
        var idle = Friend("Idle");
        // A stranger with progress is no friend and is never asked.
        Submit(SocialPlayer("Stranger").token, LeaderboardCodes.SCORE_WRITING, 5);

        int done = 0;
        downloader.GetFriendInfo(() => done++);
        StepUntilWall(() => done > 0);
        SettleOnline();

        Assert.Equal(1, done);
        Assert.Equal(5, downloader.friendData.Count);
        Assert.Equal(high.fbId, downloader.friendMap["5.2"].fbId);
        // Equal scores at the same stage: the friend whose answer came first stays.
        var firstTie = downloader.friendData.First(f => f.gsId == tieA.id || f.gsId == tieB.id);
        Assert.Same(firstTie, downloader.friendMap["4.10"]);
        // A friend without progress stands on the first stage, with that stage added at 0.
        var idleData = downloader.friendData.Single(f => f.gsId == idle.id);
        Assert.Equal(new Dictionary<string, int> { [GameLogic.FIRST_STAGE_PATH] = 0 }, idleData.scores);
        Assert.Same(idleData, downloader.friendMap[GameLogic.FIRST_STAGE_PATH]);
        Assert.Equal(["4.10", "5.1", "5.2"], downloader.friendMap.Keys.Order());
        Assert.Equal("Low", downloader.friendData.Single(f => f.gsId == low.id).name);
    }

    [Fact]
    public void Without_friends_nothing_is_asked_and_done_never_comes_and_a_new_collection_drops_the_last()
    {
        var downloader = Downloader();
        ConnectSocial("Alone");
        int done = 0;
        downloader.GetFriendInfo(() => done++);
        SettleOnline();
        Assert.Equal(0, done);
        Assert.Empty(downloader.friendData);

        Friend("Later", ("5.4", 12));
        int first = 0, second = 0;
        downloader.GetFriendInfo(() => first++);
        downloader.GetFriendInfo(() => second++);
        StepUntilWall(() => second > 0);
        SettleOnline();
        // The first collection's answers were dropped: one friend, counted once.
        Assert.Equal((0, 1), (first, second));
        Assert.Single(downloader.friendData);
        Assert.Equal(12, downloader.friendMap["5.4"].scores["5.4"]);
    }

    [Fact]
    public void Without_both_rules_nothing_happens()
    {
        ServicesLayout.Place();
        WaitForLogin();
        var downloader = FriendDownloader.instance!;
        downloader.getLastStage = GameLogic.GetLastStage;
        downloader.GetFriendInfo(() => Assert.Fail("no collection was asked"));
        Step(5);
        Assert.Equal(0, BackendService.current.inFlight);
    }
}
