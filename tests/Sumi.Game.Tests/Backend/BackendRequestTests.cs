/*
 * Runs the calls of BackendWrapper and BackendWrapperImpl against a LocalServer and checks what
 * their callbacks receive. xUnit builds the class anew for each test, so the constructor gives a
 * test its own server, logged-in client world and package file, and Dispose takes them down. A
 * request goes out inside w.Ask, which hands back the callback's arguments as a value or a tuple;
 * in most pairs the last bool tells whether the request went through, apart from what it answered.
 * Several tests end by asserting that w.warnings is empty, so an expected refusal must not be
 * logged as a warning.
 */
using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Screens;
using Sumi.Game.User;
using Sumi.Server.Settings;

namespace Sumi.Game.Tests.Backend;

/// <summary>Every request of the catalogue against the real server, with the fields it reads.</summary>
public sealed class BackendRequestTests : IDisposable
{
    // The server's clock stands at one instant, so days and times it answers are known exactly.
    private static readonly DateTimeOffset SERVER_NOW = new(2027, 1, 5, 9, 30, 15, 250, TimeSpan.Zero);

    /// <summary>
    /// The GUID keeps tests that run side by side from sharing a package file. The server is given
    /// this path, so the file must exist before the download test asks for it.
    /// </summary>
    private readonly string m_Package = Path.Combine(Path.GetTempPath(), "sumi-package-" + Guid.NewGuid().ToString("N") + ".bin");
    /// <summary>
    /// Stands in for a download host that accepts a request and never finishes it, which keeps a
    /// download in progress long enough to cancel it.
    /// </summary>
    private readonly CannedServer m_Slow = new();
    private readonly LocalServer m_Server;
    private readonly ClientWorld m_World;

    /// <summary>
    /// The order matters: the package file and the hanging path come first because the server's
    /// settings name both, and the world needs the server's address. The login comes last, so a
    /// test body starts with an authenticated player.
    /// </summary>
    public BackendRequestTests()
    {
        File.WriteAllBytes(m_Package, [1, 2, 3, 4, 5]);
        m_Slow.Hang("/slow");
        m_Server = LocalServer.Start(s =>
        {
            // The wallet test reads these amounts back as (100, 60). Spending 30 coins leaves 70,
            // which is why its next request, for 1000, is refused.
            s.StartingCoins = 100;
            s.StartingGems = 60;
            // The two packages take different routes: "pack" is a file on the server's disk, while
            // "slow" is a URL that leads to the hanging path.
            s.Downloadables = [new DownloadableSetting { ShortCode = "pack", File = m_Package }, new DownloadableSetting { ShortCode = "slow", Url = m_Slow.baseUrl + "/slow" }];
        }, clock: new Social.ServerClock(SERVER_NOW));
        m_World = ClientWorld.Online(m_Server.baseUrl);
        m_World.Login();
    }

    /// <summary>
    /// The client goes first, so it is not left running against servers that are gone. File.Delete
    /// accepts a missing file, which the download test relies on because it has already deleted the
    /// package itself.
    /// </summary>
    public void Dispose()
    {
        m_World.Dispose();
        m_Server.Dispose();
        m_Slow.Dispose();
        File.Delete(m_Package);
    }

    private ClientWorld w => m_World;

    private string token => BackendService.current.authToken!;

    /// <summary>Connects the game's player to the social network, as its connect button does.</summary>
    private void ConnectSocial(string name)
    {
        // The dialog is replaced by one that answers at once with the name. It has to be set
        // before FBLogin, which would otherwise have nobody to answer it.
        SocialLogin.loginDialog = answer => answer(name);
        BackendWrapper.instance!.FBLogin();
        w.StepUntil(BackendWrapper.IsLoggedInFb);
        w.Settle();
    }

    /// <summary>Another player on the social network, linked, with a score on a board: (player id, social user id, token).</summary>
    private (string id, string fbId, string token) Rival(string name, int writing)
    {
        // Needs ConnectSocial to have run, because the friendship below uses the player's own
        // social user id and access token. The rival never gets a client world: a social sign-in
        // is traded for a player token, and the score is sent as a raw event under that token.
        var (social, userId) = m_Server.SocialSignIn(name);
        var login = m_Server.Post(Routes.AUTH_SOCIAL, new JsonObject { ["accessToken"] = social });
        string rivalToken = login["authToken"]!.GetValue<string>();
        m_Server.Event(rivalToken, EventKeys.SUBMIT_SCORE, new JsonObject { [LeaderboardCodes.SCORE_WRITING] = writing });
        // A friendship needs both sides to ask.
        m_Server.BefriendSocial(social, SocialLogin.userId);
        m_Server.BefriendSocial(SocialLogin.accessToken!, userId);
        // The player id comes from the game server and the user id from the social network. They
        // are different ids, and the leaderboard rows and friend records carry both.
        return (login["playerId"]!.GetValue<string>(), userId, rivalToken);
    }

    /// <summary>
    /// Writes go by dotted path, and the same values are then read back through the whole document,
    /// through the player's own id and through a two-part key.
    /// </summary>
    [Fact]
    public void Progress_values_are_set_and_read_back_whole_and_by_path()
    {
        // The last segment of a path becomes a key in its parent, so the two wrongWords writes
        // below read back as one dictionary, k12 = 3 and k13 = 1.
        Assert.True(w.Ask<bool>(done => BackendWrapper.SetInt("user.info.level", 6, done)));
        Assert.True(w.Ask<bool>(done => BackendWrapper.SetInt("user.wrongWords.k12", 3, done)));
        Assert.True(w.Ask<bool>(done => BackendWrapper.SetInt("user.wrongWords.k13", 1, done)));
        // The root "box" is the server's: refused.
        Assert.False(w.Ask<bool>(done => BackendWrapper.SetInt("box.OPEN_WATCH_BOX_2.day", 1, done)));

        var (document, ok) = w.Ask<BackendDocument?, bool>(done => BackendWrapper.QueryProgress(done));
        Assert.True(ok);
        Assert.Equal(6, BackendWrapper.GetIntFromBackendData(document!, "user.info.level"));
        // A path that does not exist reads as 0, so a caller cannot tell it from a stored zero.
        Assert.Equal(0, BackendWrapper.GetIntFromBackendData(document!, "user.info.nothing"));
        Assert.Equal(new Dictionary<string, int> { ["k12"] = 3, ["k13"] = 1 }, BackendWrapper.GetIntDictFromBackendData(document, "user.wrongWords"));

        var (own, ownOk) = w.Ask<BackendDocument?, bool>(done => BackendWrapper.QueryProgress(BackendWrapper.user!.id, done));
        Assert.True(ownOk);
        // Asking with the player's own id must give the same document as asking without an id, so
        // the two are compared as whole JSON texts.
        Assert.Equal(document!.ToJson(), own!.ToJson());

        var (words, wordsOk) = w.Ask<Dictionary<string, int>, bool>(done => BackendWrapper.GetIntDictionaryData("user", "wrongWords", done));
        Assert.Equal((2, true), (words.Count, wordsOk));
        // A missing dictionary is an empty answer and still a success: the count is 0 and the flag
        // is true.
        var (none, noneOk) = w.Ask<Dictionary<string, int>, bool>(done => BackendWrapper.GetIntDictionaryData("user", "nothing", done));
        Assert.Equal((0, true), (none.Count, noneOk));

        // A stranger's progress is not the player's to read.
        var (strangerId, _) = m_Server.OtherDevice("stranger-device");
        // A refusal arrives as a null document with false, and the check below shows that it
        // leaves no warning.
        Assert.Equal((null, false), w.Ask<BackendDocument?, bool>(done => BackendWrapper.QueryProgress(strangerId, done)));
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void Writes_of_one_value_reach_the_server_in_the_order_they_were_made()
    {
        w.StepWhileOnTheWire();
        var answers = new List<bool>();
        // Twelve writes alternate between two values. k40 climbs from 1 to 6 while k41 falls from
        // 99 to 94, so keeping the greatest value instead of the latest would give a wrong k41.
        for (int i = 1; i <= 6; i++)
        {
            BackendWrapper.SetInt("user.wrongWords.k40", i, answers.Add);
            BackendWrapper.SetInt("user.wrongWords.k41", 100 - i, answers.Add);
        }
        // Requests on the wire together may overtake each other: each value's next write waits for the answer to its last.
        Assert.Equal(2, w.d.networkWaits);
        // Six rounds of two writes give twelve answers, so a write that was soon followed by a
        // newer one still gets its callback.
        w.StepUntil(() => answers.Count == 12);
        Assert.All(answers, Assert.True);
        var (words, ok) = w.Ask<Dictionary<string, int>, bool>(done => BackendWrapper.GetIntDictionaryData("user", "wrongWords", done));
        Assert.True(ok);
        Assert.Equal(new Dictionary<string, int> { ["k40"] = 6, ["k41"] = 94 }, words);
    }

    /// <summary>
    /// The first bool tells whether the score was a new best and the second whether the request
    /// succeeded. A lower score is therefore (false, true), not an error.
    /// </summary>
    [Fact]
    public void Scores_go_up_by_stage_by_mode_and_by_challenge_and_the_server_keeps_the_best()
    {
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapper.UpdateScore(3, 2, 1, 40, done)));
        // The text "3.2.1" names the same stage as the numbers 3, 2, 1 above, so 30 loses against
        // the stored 40.
        Assert.Equal((false, true), w.Ask<bool, bool>(done => BackendWrapper.UpdateScore("3.2.1", 30, done)));
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapperImpl.UpdateScore(ModeNames.MEANING, 4, 2, 7, done)));
        // Last scores are kept apart from plain scores: stage 4.2 of this mode ends with 7 in one
        // and 11 in the other, as the reads below show.
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapperImpl.UpdateLastScore(ModeNames.MEANING, 4, 2, 11, done)));
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapperImpl.UpdateScore(BackendWrapperImpl.TYPE_LAST_SCORE, ModeNames.MATCHING, "5.1", 9, done)));
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapperImpl.UpdateScoreChallenge(ProgressPaths.CHALLENGE_WRITING, 120, done)));
        Assert.Equal((false, true), w.Ask<bool, bool>(done => BackendWrapperImpl.UpdateScoreChallenge(ProgressPaths.CHALLENGE_WRITING, 90, done)));
        Assert.Empty(w.warnings);

        // A malformed stage fails on both counts and logs one warning. The empty check just before
        // ties that warning to this call.
        Assert.Equal((false, false), w.Ask<bool, bool>(done => BackendWrapper.UpdateScore("3.x", 30, done)));
        Assert.Single(w.warnings);

        var document = w.Ask<BackendDocument?, bool>(done => BackendWrapper.QueryProgress(done)).Item1!;
        Assert.Equal(40, BackendWrapper.GetIntFromBackendData(document, "stage_score.3.2.1"));
        Assert.Equal(new Dictionary<string, int> { ["4.2"] = 7 }, BackendWrapperImpl.GetScoresFromBackendData(document, "score", ModeNames.MEANING));
        // This helper reads the last scores, hence 11 and not the 7 stored under "score". The
        // matching helper below likewise returns the 9 that was written with TYPE_LAST_SCORE.
        Assert.Equal(new Dictionary<string, int> { ["4.2"] = 11 }, BackendWrapperImpl.GetMeaningScoresFromBackendData(document));
        Assert.Equal(new Dictionary<string, int> { ["5.1"] = 9 }, BackendWrapperImpl.GetMatchingScoresFromBackendData(document));
        Assert.Equal(120, BackendWrapper.GetIntFromBackendData(document, ProgressPaths.CHALLENGE_WRITING));
    }

    [Fact]
    public void Leaderboards_take_scores_only_from_social_players_and_answer_ranks_rows_and_friends()
    {
        // Not connected: nothing is sent, the callback gets null, and there is no rank.
        Assert.Null(w.Ask<BackendResponse?>(done => BackendWrapper.SubmitLeaderboard(LeaderboardCodes.SCORE_WRITING, 50, done)));
        // A rank of -1 with true means that the player has no rank on the board; the request
        // itself succeeded.
        Assert.Equal((-1L, true), w.Ask<long, bool>(done => BackendWrapper.GetCurrentRank(LeaderboardCodes.LEADERBOARD_WRITING, false, done)));

        // The player must be connected before Rival runs, since the friendship is made with the
        // player's social token.
        ConnectSocial("Hana");
        var rival = Rival("Ren", 80);
        var answer = w.Ask<BackendResponse?>(done => BackendWrapper.SubmitLeaderboard(LeaderboardCodes.SCORE_WRITING, 50, done));
        // The answer holds one bool under the score's code, telling that the score was taken.
        Assert.True(answer!.scriptData!.GetDocument(Fields.DATA)!.GetBoolean(LeaderboardCodes.SCORE_WRITING));

        // The higher score ranks first, so Ren's 80 is rank 1 and Hana's 50 is rank 2. A row
        // without a score would show as -1 and fail the comparison.
        var top = w.Ask<List<LeaderboardEntry>>(done => BackendWrapper.GetLeaderboard(done, false, LeaderboardCodes.LEADERBOARD_WRITING));
        Assert.Equal([(1L, "Ren", rival.fbId, 80), (2L, "Hana", SocialLogin.userId, 50)],
            top.Select(e => (e.rank, e.userName, e.fbId, e.GetScore(LeaderboardCodes.SCORE_WRITING) ?? -1)));
        Assert.Equal(rival.id, top[0].userId);

        var around = w.Ask<List<LeaderboardEntry>>(done => BackendWrapper.GetAroundMeLeaderboard(done, false, LeaderboardCodes.LEADERBOARD_WRITING));
        Assert.Equal((rival.fbId, 80), (around[0].fbId, around[0].GetScore(LeaderboardCodes.SCORE_WRITING)));
        Assert.Equal((2L, true), w.Ask<long, bool>(done => BackendWrapper.GetCurrentRank(LeaderboardCodes.LEADERBOARD_WRITING, true, done)));
        // The player has sent no score to this board, so the rank is -1 again although the player
        // is now connected.
        Assert.Equal((-1L, true), w.Ask<long, bool>(done => BackendWrapper.GetCurrentRank(LeaderboardCodes.LevelBoard(3), false, done)));
        // An unknown board gives an empty list, not null, and logs no warning.
        Assert.Empty(w.Ask<List<LeaderboardEntry>>(done => BackendWrapper.GetLeaderboard(done, false, "NO_SUCH_BOARD")));

        var friend = Assert.Single(w.Ask<List<GameFriend>>(BackendWrapper.FriendList));
        Assert.Equal((rival.id, "Ren", rival.fbId), (friend.id, friend.displayName, friend.fbId));
        // The rival's result is sent straight to the server. LEVEL 5 and UNIT 2 become the key
        // "5.2" in the scores read below.
        m_Server.Event(rival.token, EventKeys.UPDATE_LAST_SCORE, new JsonObject { ["TYPE"] = "writing", ["LEVEL"] = 5, ["UNIT"] = 2, ["SCORE"] = 14 });
        // The friend's id is a player id, so it can be passed to QueryProgress. Unlike the
        // stranger's progress in the first test, a friend's may be read.
        var (theirs, ok) = w.Ask<BackendDocument?, bool>(done => BackendWrapper.QueryProgress(friend.id, done));
        Assert.True(ok);
        Assert.Equal(new Dictionary<string, int> { ["5.2"] = 14 }, BackendWrapperImpl.GetWritingScoresFromBackendData(theirs));
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void The_wallet_goods_and_achievements_answer_with_the_servers_values_and_an_award_is_pushed()
    {
        var (details, ok) = w.Ask<BackendResponse?, bool>(BackendWrapper.GetAccountDetails);
        Assert.True(ok);
        Assert.Equal((100, 60), (UserLogic.GetCoinsFromResponse(details), UserLogic.GetGemsFromResponse(details)));
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapper.SpendMoney(CurrencyCodes.COIN, 30, done)));
        // Too few coins is a valid answer, not a failed request: nothing is spent, but the second
        // flag stays true.
        Assert.Equal((false, true), w.Ask<bool, bool>(done => BackendWrapper.SpendMoney(CurrencyCodes.COIN, 1000, done)));
        // Gems are credited only from recorded purchases, not by the client's word.
        Assert.False(w.Ask<bool>(done => BackendWrapper.AddGem(500, done)));
        // The purchase has to be recorded before the pack can be consumed. One record covers one
        // consumption, so the second ConsumeGemPack below gets (0, false).
        Assert.Equal((20, true), w.Ask<int, bool>(done => BackendWrapper.RecordPurchase(GemPackCodes.SMALL, done)));
        Assert.Equal((20, true), w.Ask<int, bool>(done => BackendWrapper.ConsumeGemPack(GemPackCodes.SMALL, 20, done)));
        Assert.Equal((0, false), w.Ask<int, bool>(done => BackendWrapper.ConsumeGemPack(GemPackCodes.SMALL, 20, done)));

        Assert.Equal((0, true), w.Ask<int, bool>(done => BackendWrapper.HasVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, done)));
        var (bought, boughtOk) = w.Ask<BackendResponse?, bool>(done => BackendWrapper.BuyVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, 1, done));
        Assert.True(boughtOk);
        Assert.Equal(50, bought!.document!.GetInt("currencyConsumed"));
        Assert.Equal((1, true), w.Ask<int, bool>(done => BackendWrapper.HasVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, done)));
        // These goods are already owned, so buying them again is refused with a null response.
        Assert.Equal((null, false), w.Ask<BackendResponse?, bool>(done => BackendWrapper.BuyVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, 1, done)));

        var (list, listOk) = w.Ask<List<AchievementEntry>, bool>(BackendWrapper.ListAchievement);
        Assert.True(listOk);
        // The codes are compared as a sequence, so a change in the server's order fails here too.
        Assert.Equal([AchievementCodes.LIKE_FAN_PAGE, AchievementCodes.RATE_5_STARS, AchievementCodes.SUBSCRIBE_YOUTUBE, AchievementCodes.SHARE, AchievementCodes.CONNECT_FACEBOOK], list.Select(a => a.shortCode));
        Assert.All(list, a => Assert.False(a.earned));

        // The push travels over the message connection. Awarding before it is up, or before the
        // handler below is attached, could lose the message.
        w.StepUntil(() => BackendMessages.connected);
        var pushed = new List<AchievementEarnedMessage>();
        BackendMessages.achievementEarned += pushed.Add;
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapper.AwardAchievement(AchievementCodes.SHARE, done)));
        // A repeated award is answered with success but awards nothing.
        Assert.Equal((false, true), w.Ask<bool, bool>(done => BackendWrapper.AwardAchievement(AchievementCodes.SHARE, done)));
        // The push is separate from the answer to the request and may arrive later, so it is
        // waited for.
        w.StepUntil(() => pushed.Count > 0);
        Assert.Equal((AchievementCodes.SHARE, 5), (pushed[0].shortCode, pushed[0].gem));
        Assert.True(w.Ask<List<AchievementEntry>, bool>(BackendWrapper.ListAchievement).Item1.Single(a => a.shortCode == AchievementCodes.SHARE).earned);
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void Gems_can_be_added_directly_where_the_operator_allows_it()
    {
        // Needs a server of its own, because the one from the constructor refuses AddGem.
        using var open = LocalServer.Start(s => s.AllowAddGems = true);
        using var there = ClientWorld.Online(open.baseUrl);
        there.Login();
        Assert.True(there.Ask<bool>(done => BackendWrapper.AddGem(7, done)));
        // Exactly 7 also shows that this player started with no gems, as StartingGems is not set
        // here.
        Assert.Equal(7, UserLogic.GetGemsFromResponse(there.Ask<BackendResponse?, bool>(BackendWrapper.GetAccountDetails).Item1));
    }

    [Fact]
    public void The_daily_login_boxes_server_time_and_collections_answer_their_records()
    {
        var (daily, ok) = w.Ask<BackendWrapper.DailyLoginResponse?, bool>(BackendWrapper.DailyLogin);
        Assert.True(ok);
        Assert.True(daily!.new_day);
        Assert.Equal(30, daily.dailylogin_meta.Count);
        // Day, month and year without separators: 5 January 2027 gives "05012027". The same text
        // is the key into the rewarded dates below.
        Assert.Equal("05012027", daily.today);
        Assert.Equal(1, daily.rewarded_dates[0].date[daily.today]);
        // The server's clock has not moved, so a second login falls on the same day and is not a
        // new one.
        Assert.False(w.Ask<BackendWrapper.DailyLoginResponse?, bool>(BackendWrapper.DailyLogin).Item1!.new_day);

        // The callback reports success alone; the time itself is left in TimeUtils.ServerNow, as
        // local time.
        Assert.True(w.Ask<bool>(done => BackendWrapper.GetServerTime(done)));
        Assert.True(TimeUtils.ServerNow.hasServerTime);
        Assert.Equal(SERVER_NOW.LocalDateTime, TimeUtils.ServerNow.serverTime);

        var (info, infoOk) = w.Ask<RewardData?, bool>(BackendWrapper.GetBox2Info);
        Assert.True(infoOk);
        Assert.Equal((0, 10), (info!.gem_added, info.max_gem));
        // A box that was never opened answers with the Unix epoch and true, so callers need no
        // null check.
        Assert.Equal((DateTime.UnixEpoch.ToLocalTime(), true), w.Ask<DateTime, bool>(done => BackendWrapper.GetLastOpenedBox("box." + EventKeys.OPEN_WATCH_BOX_2, done)));
        var (opened, openedOk) = w.Ask<RewardData?, bool>(BackendWrapper.OpenBox2);
        Assert.True(openedOk);
        // The opening adds 2 gems of the 10 allowed, which leaves 8, and 50 coins.
        Assert.Equal((2, 50, 8), (opened!.gem_added, opened.coin_added, opened.remain_gem));
        // Refused at the same instant, although 8 gems remain. The daily box below has its own key
        // and is not held back by this one.
        Assert.Equal((null, false), w.Ask<RewardData?, bool>(BackendWrapper.OpenBox2));
        Assert.True(w.Ask<RewardData?, bool>(done => BackendWrapper.OpenBox(EventKeys.OPEN_DAILY_BOX, done)).Item2);
        var (last, lastOk) = w.Ask<DateTime, bool>(done => BackendWrapper.GetLastOpenedBox("box." + EventKeys.OPEN_WATCH_BOX_2, done));
        Assert.True(lastOk);
        Assert.Equal(SERVER_NOW.UtcDateTime, last.ToUniversalTime());

        var (football, footballOk) = w.Ask<List<BackendWrapperImpl.FootballTrigger>, bool>(done => BackendWrapper.GetMetaCollection(MetaCollectionNames.FOOTBALL_TRIGGER, done));
        Assert.True(footballOk);
        Assert.False(Assert.Single(football).football_mode);
        var (missing, missingOk) = w.Ask<List<BackendWrapperImpl.ValentineTrigger>, bool>(done => BackendWrapper.GetMetaCollection("no_such_collection", done));
        // Unlike a missing progress value, an unknown collection is a failure, yet the list is
        // empty and not null.
        Assert.Equal((0, false), (missing.Count, missingOk));
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void A_content_package_is_downloaded_once_per_version_and_a_cancelled_download_never_answers()
    {
        var (bytes, ok) = w.Ask<byte[]?, bool>(done => BackendWrapper.RequestDownloadAssetBundle("pack", 7, done));
        Assert.True(ok);
        Assert.Equal([1, 2, 3, 4, 5], bytes);
        // After a finished download the progress stays at 1 while the downloading flag drops.
        Assert.Equal((false, 1f), (BackendWrapper.DownLoading, BackendWrapper.DownLoadProgress));
        // The same version again comes from the data folder, even once the server no longer has it.
        File.Delete(m_Package);
        Assert.Equal([1, 2, 3, 4, 5], w.Ask<byte[]?, bool>(done => BackendWrapper.RequestDownloadAssetBundle("pack", 7, done)).Item1);
        // The stored copy counts for version 7 alone. Version 8 has to come from the server, whose
        // file is gone, so the request fails as it does for an unknown code.
        Assert.Equal((null, false), w.Ask<byte[]?, bool>(done => BackendWrapper.RequestDownloadAssetBundle("pack", 8, done)));
        Assert.Equal((null, false), w.Ask<byte[]?, bool>(done => BackendWrapper.RequestDownloadAssetBundle("none", 1, done)));

        int answers = 0;
        BackendWrapper.RequestDownloadAssetBundle("slow", 1, (_, _) => answers++);
        // Waits until the request has reached the hanging host, so that the cancel hits a transfer
        // that is really under way.
        w.StepUntil(() => BackendWrapper.www is not null && m_Slow.Hits("/slow") == 1);
        Assert.True(BackendWrapper.DownLoading);
        BackendWrapper.CancelDownload();
        // Gives a late callback time to show itself before the count is checked to be still 0.
        w.d.Step(30);
        Assert.Equal((0, false, null), (answers, BackendWrapper.DownLoading, BackendWrapper.www));
    }
}
