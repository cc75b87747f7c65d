/*
 * Checks how the local player record and the server's progress are brought together at login,
 * across restarts, offline play, a change of player and a change of server. A test opens one
 * ClientWorld after another on the same folder, which stands for one device restarted, and closes
 * each before the next opens because UserLogic.user and BackendService.current are static. Server
 * values are seeded by raw events through Set and read back through At, past the client. Local
 * values are written straight into the user record, and a login then does the syncing.
 */
using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Game;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Backend;

public sealed class BackendSyncTests : IDisposable
{
    /// <summary>
    /// The collection holds one row with the mode on. It drives GameSwitches.footballMode after a
    /// login, despite the different name.
    /// </summary>
    private readonly LocalServer m_Server = LocalServer.Start(s =>
        s.MetaCollections[MetaCollectionNames.VALENTINE_TRIGGER] = new JsonArray(new JsonObject { [MetaCollectionNames.VALENTINE_MODE] = true }));
    /// <summary>
    /// Holds the device's identity and its saved record, so worlds opened on it in turn are the
    /// same player on the same server.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("sumi-sync-").FullName;

    public void Dispose()
    {
        m_Server.Dispose();
        // A file still in use must not fail a test whose checks have passed, so an IOException
        // here is dropped.
        try { Directory.Delete(m_Folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looks up the static record at each use, so a test does not hold on to one from an earlier
    /// world.
    /// </summary>
    private static UserData user => UserLogic.user;

    /// <summary>Registers this folder's device with the server and returns its player's token.</summary>
    private string FirstLogin(LocalServer server)
    {
        // The world is closed on return, but the player stays on the server and the identity stays
        // in the folder. The token can therefore seed progress while no client is running.
        using var w = ClientWorld.Online(server.baseUrl, m_Folder);
        w.Login();
        return BackendService.current.authToken!;
    }

    /// <summary>
    /// Goes past the client, so the server gets a value that the local record knows nothing of.
    /// </summary>
    private static void Set(LocalServer server, string token, string path, int value) =>
        server.Event(token, EventKeys.PROGRESS_UPDATE, new JsonObject { ["PATH"] = path, ["VAL"] = value });

    private static int? At(JsonObject document, string path)
    {
        // The server nests by segment, so "score.writing.1.2" is four steps down, while the local
        // dictionaries use the flat key "1.2". A missing step gives null instead of throwing.
        JsonNode? node = document;
        foreach (var segment in path.Split('.')) node = node?[segment];
        return node?.GetValue<int>();
    }

    /// <summary>
    /// The two sides are set up so that some values are greater locally, some are greater on the
    /// server and some exist on one side alone.
    /// </summary>
    [Fact]
    public void The_merge_at_login_keeps_the_greater_value_of_each_side_and_sends_what_the_server_lacks_or_holds_lower()
    {
        string token = FirstLogin(m_Server);
        Set(m_Server, token, "score.writing.1.2", 10);
        Set(m_Server, token, "score.writing.1.3", 2);
        Set(m_Server, token, "score.writing.1.4", 6);
        Set(m_Server, token, "score.meaning.3.1", 9);
        Set(m_Server, token, "score.challenge.writing", 30);
        Set(m_Server, token, "score.challenge.meaning", 70);
        Set(m_Server, token, "user.info.level", 3);
        Set(m_Server, token, "user.info.exp", 250);
        Set(m_Server, token, "user.wrongWords.A", 5);
        Set(m_Server, token, "user.wrongWords.C", 2);

        using (var w = ClientWorld.Online(m_Server.baseUrl, m_Folder))
        {
            // Against the server's 10, 2 and 6, stage 1.2 is lower here, 1.3 is higher, 2.1 is
            // missing there and 1.4 is missing here.
            user.writingScores = new() { ["1.2"] = 8, ["1.3"] = 5, ["2.1"] = 4 };
            user.writingLastScores = new() { ["1.2"] = 12 };
            user.writingChallengeScore = 50;
            user.level = 5;
            user.exp = 100;
            user.wrongWords = new() { ["A"] = 3, ["B"] = 1 };
            user.coins = 77;
            UserLogic.SaveLocal();

            w.Login();

            Assert.Equal(new Dictionary<string, int> { ["1.2"] = 10, ["1.3"] = 5, ["2.1"] = 4, ["1.4"] = 6 }, user.writingScores);
            Assert.Equal(new Dictionary<string, int> { ["1.2"] = 12 }, user.writingLastScores);
            Assert.Equal(new Dictionary<string, int> { ["3.1"] = 9 }, user.meaningScores);
            Assert.Equal((50, 70, 0), (user.writingChallengeScore, user.meaningChallengeScore, user.matchingChallengeScore));
            // Level and experience are merged separately: 5 is the local level and 250 the
            // server's experience.
            Assert.Equal((5, 250), (user.level, user.exp));
            Assert.Equal(new Dictionary<string, int> { ["A"] = 5, ["B"] = 1, ["C"] = 2 }, user.wrongWords);
            // Coins take no part in the merge and keep their local value.
            Assert.Equal(77, user.coins);
            // Sent are writing 1.3 and 2.1, last score 1.2, the writing challenge, the level and
            // word B. Taken are writing 1.2 and 1.4, meaning 3.1, the meaning challenge, the
            // experience and words A and C.
            Assert.Contains(w.log, l => l.text.Contains("progress merged: 6 values sent, 7 taken"));
            Assert.Empty(w.warnings);
        }

        var server = m_Server.Progress(token);
        Assert.Equal([10, 5, 4, 6], new[] { "1.2", "1.3", "2.1", "1.4" }.Select(p => At(server, "score.writing." + p)));
        Assert.Equal(12, At(server, "last_score.writing.1.2"));
        Assert.Equal((50, 70), (At(server, "score.challenge.writing"), At(server, "score.challenge.meaning")));
        Assert.Equal((5, 250), (At(server, "user.info.level"), At(server, "user.info.exp")));
        Assert.Equal((5, 1, 2), (At(server, "user.wrongWords.A"), At(server, "user.wrongWords.B"), At(server, "user.wrongWords.C")));

        // The merged record was saved: the next run starts from it.
        using var again = ClientWorld.Offline(m_Folder);
        // This world is offline, so the four scores can come from nowhere but the folder.
        Assert.Equal(4, user.writingScores.Count);
        Assert.Equal(250, user.exp);
    }

    [Fact]
    public void A_social_sign_in_that_belongs_to_another_player_replaces_the_local_progress_and_sends_nothing()
    {
        // Another device's player, connected to the social network, with progress of its own.
        var (socialToken, socialUser) = m_Server.SocialSignIn("Aiko");
        var aiko = m_Server.Post(Routes.AUTH_SOCIAL, new JsonObject { ["accessToken"] = socialToken });
        string aikoToken = aiko["authToken"]!.GetValue<string>();
        Set(m_Server, aikoToken, "score.writing.1.1", 9);
        Set(m_Server, aikoToken, "score.challenge.matching", 40);
        Set(m_Server, aikoToken, "user.info.level", 4);
        Set(m_Server, aikoToken, "user.wrongWords.W", 3);
        // Kept as text so that the end of the test can show that the switch changed nothing in
        // this player's progress.
        string aikoBefore = m_Server.Progress(aikoToken).ToJsonString();

        using var w = ClientWorld.Online(m_Server.baseUrl, m_Folder);
        // A merge would send these values to the other player. They are here to show that
        // replacing does not.
        user.writingScores = new() { ["2.1"] = 3 };
        user.writingLastScores = new() { ["2.1"] = 5 };
        user.meaningChallengeScore = 12;
        user.level = 2;
        user.exp = 17;
        user.coins = 33;
        user.items = [Item.SHIELD];
        var client = w.Login();
        string deviceId = BackendWrapper.user!.id;
        var seen = new List<string>();
        client.onFbAuthenticationSuccess += () => seen.Add("success");

        // This device signs in as the same social user and connects.
        BackendService.current.identity.SetSocial(m_Server.baseUrl, new DeviceIdentity.Social(socialToken, socialUser, "Aiko"));
        SocialLogin.Init(client.FbLink);
        w.StepUntil(() => seen.Count > 0);
        w.Settle();

        Assert.NotEqual(deviceId, BackendWrapper.user!.id);
        Assert.Equal(aiko["playerId"]!.GetValue<string>(), BackendWrapper.user.id);
        // Dictionaries are replaced whole: the local 2.1 is gone, and the last scores are emptied
        // because the other player has none.
        Assert.Equal(new Dictionary<string, int> { ["1.1"] = 9 }, user.writingScores);
        Assert.Empty(user.writingLastScores);
        // Single numbers are replaced where the other player has a value. Matching becomes 40, but
        // the 12 for meaning stays, as does the experience of 17 below.
        Assert.Equal((0, 12, 40), (user.writingChallengeScore, user.meaningChallengeScore, user.matchingChallengeScore));
        Assert.Equal((4, 17), (user.level, user.exp));
        Assert.Equal(new Dictionary<string, int> { ["W"] = 3 }, user.wrongWords);
        // Coins and items belong to the device's record and survive the change of player.
        Assert.Equal((33, Item.SHIELD), (user.coins, Assert.Single(user.items)));
        Assert.Contains(w.log, l => l.text.Contains("replaces this device's"));
        Assert.Equal(aikoBefore, m_Server.Progress(aikoToken).ToJsonString());
    }

    [Fact]
    public void A_result_made_offline_stays_in_the_record_and_reaches_the_server_at_the_next_login()
    {
        string token = FirstLogin(m_Server);
        using (var offline = ClientWorld.Offline(m_Folder))
        {
            // There is no server to log in to, so the client is started and stepped until it gives
            // up.
            var client = offline.StartClient();
            offline.d.Step(2);
            Assert.True(client.timedOut);
            // What the result screen does after a run: the record first, then the sends.
            UserLogic.UpdateScore(1, 1, 9, ref user.writingScores);
            UserLogic.UpdateScore(1, 1, 11, ref user.writingLastScores);
            user.level = 3;
            // Offline sends fail and their values are not new bests. The local record alone
            // carries the result to the next login.
            var sent = offline.Ask<bool, bool>(done => BackendWrapperImpl.UpdateScore(ModeNames.WRITING, 1, 1, 9, done));
            Assert.Equal((false, false), sent);
            Assert.False(offline.Ask<bool>(done => BackendWrapper.SetInt(ProgressPaths.USER_INFO_LEVEL, 3, done)));
            UserLogic.SaveLocal();
            // Added after the save, yet the check on kw1 shows that it is kept as well.
            UserLogic.AddWrongWord("kw1");
        }

        using (var online = ClientWorld.Online(m_Server.baseUrl, m_Folder))
            online.Login();

        var server = m_Server.Progress(token);
        Assert.Equal(9, At(server, "score.writing.1.1"));
        Assert.Equal(11, At(server, "last_score.writing.1.1"));
        Assert.Equal(3, At(server, "user.info.level"));
        Assert.Equal(1, At(server, "user.wrongWords.kw1"));
    }

    [Fact]
    public void Switching_servers_gives_the_new_one_the_local_progress_and_keeps_each_servers_sign_in_apart()
    {
        using var other = LocalServer.Start();
        string tokenA;
        using (var a = ClientWorld.Online(m_Server.baseUrl, m_Folder))
        {
            // Set before the login, so the first server receives them and the record carries them
            // on to the second.
            user.writingScores = new() { ["1.1"] = 6 };
            user.exp = 14;
            var client = a.Login();
            tokenA = BackendService.current.authToken!;
            SocialLogin.loginDialog = answer => answer("Kenji");
            client.FBLogin();
            a.StepUntil(BackendWrapper.IsLoggedInFb);
            a.Settle();
        }

        string tokenB;
        using (var b = ClientWorld.Online(other.baseUrl, m_Folder))
        {
            var client = b.StartClient();
            var seen = new List<string>();
            client.onDeviceAuthenticationSuccess += () => seen.Add("device");
            b.StepUntil(() => seen.Count > 0);
            b.Settle();
            // The social sign-in is kept per server address, so the one made on the first server
            // does not connect here.
            Assert.False(BackendWrapper.IsLoggedInFb());
            tokenB = BackendService.current.authToken!;
            UserLogic.UpdateScore(2, 1, 4, ref user.writingScores);
            UserLogic.SaveLocal();
            BackendWrapperImpl.UpdateScore(ModeNames.WRITING, 2, 1, 4);
            b.Settle();
        }
        var onB = other.Progress(tokenB);
        // The 6 and the 14 were made on the first server and the 4 on this one.
        Assert.Equal((6, 4, 14), (At(onB, "score.writing.1.1"), At(onB, "score.writing.2.1"), At(onB, "user.info.exp")));

        // Back on the first server the kept sign-in connects again, and what was made on the other arrives.
        using (var back = ClientWorld.Online(m_Server.baseUrl, m_Folder))
        {
            // No FBLogin is called: the sign-in kept for this address connects by itself.
            back.StartClient();
            back.StepUntil(BackendWrapper.IsLoggedInFb);
            back.Settle();
            Assert.Equal("Kenji", BackendWrapper.user!.fbName);
        }
        Assert.Equal(4, At(m_Server.Progress(tokenA), "score.writing.2.1"));
    }

    [Fact]
    public void The_servers_switch_sets_the_battles_seasonal_look_after_login()
    {
        using var w = ClientWorld.Online(m_Server.baseUrl, m_Folder);
        // Checked before the login, so that the true below can be put down to the server's answer.
        Assert.False(GameSwitches.footballMode);
        w.Login();
        Assert.True(GameSwitches.footballMode);
    }

    [Fact]
    public void Without_the_switch_on_the_server_the_look_stays_as_it_was()
    {
        // A missing collection counts as no change: the switch stays false and no warning is
        // logged.
        using var bare = LocalServer.Start(s => s.MetaCollections.Remove(MetaCollectionNames.VALENTINE_TRIGGER));
        using var w = ClientWorld.Online(bare.baseUrl, m_Folder);
        w.Login();
        Assert.False(GameSwitches.footballMode);
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void The_player_record_reaches_the_server_through_the_client()
    {
        using var w = ClientWorld.Online(m_Server.baseUrl, m_Folder);
        w.Login();
        string token = BackendService.current.authToken!;
        // Awarded past the client, so its 5 gems are on the server before the client has read
        // them.
        m_Server.Event(token, EventKeys.AWARD_ACHIEVEMENT, new JsonObject { ["ACHIEVEMENT_NAME"] = AchievementCodes.SHARE });

        // Adding the same word twice counts it twice, giving 2 on the server. The call has no
        // callback, so the Settle below waits for the sends.
        UserLogic.AddWrongWord("kw7");
        UserLogic.AddWrongWord("kw7");
        bool refreshed = false;
        UserLogic.RefreshGemsNCoins(() => refreshed = true);
        w.StepUntil(() => refreshed);
        w.Settle();

        Assert.Equal(2, At(m_Server.Progress(token), "user.wrongWords.kw7"));
        Assert.Equal(5, UserLogic.gems);
    }

    [Fact]
    public void A_result_made_while_the_server_was_away_reaches_it_when_it_comes_back_also_through_the_social_login()
    {
        // The port is fixed so that the restarted server answers at the address the client already
        // holds. No using here, because the variable is assigned again after the restart.
        var server = LocalServer.StartOnFixedPort(Directory.CreateTempSubdirectory("sumi-away-").FullName);
        try
        {
            using var w = ClientWorld.Online(server.baseUrl, m_Folder);
            var client = w.Login();
            SocialLogin.loginDialog = answer => answer("Mai");
            client.FBLogin();
            w.StepUntil(BackendWrapper.IsLoggedInFb);
            w.Settle();
            string token = BackendService.current.authToken!;

            BackendService.current.messages.Stop();
            server.Stop();
            UserLogic.UpdateScore(3, 1, 8, ref user.meaningScores);
            UserLogic.SaveLocal();
            Assert.Equal((false, false), w.Ask<bool, bool>(done => BackendWrapperImpl.UpdateScore(ModeNames.MEANING, 3, 1, 8, done)));
            // The client marks the server as unavailable by itself after the failure. Restarting
            // sooner could hide the outage from it.
            w.StepUntil(() => !BackendService.current.available);

            var seen = new List<string>();
            // Attached after the first social login, so an entry can come from the reconnection
            // alone.
            client.onFbAuthenticationSuccess += () => seen.Add("social");
            // The new instance takes the variable's place, so the finally block disposes of the
            // one that is running.
            server = server.Restart();
            // The test asks for no login; the client has to notice the server's return itself,
            // hence the longer limit.
            w.StepUntil(() => seen.Count > 0, wallSeconds: 60);
            w.Settle();
            Assert.Equal(8, At(server.Progress(token), "score.meaning.3.1"));
        }
        finally
        {
            server.Dispose();
        }
    }
}
