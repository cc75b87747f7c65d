/*
 * Runs the client against a real LocalServer and checks which login notifications it raises, in
 * which order, for which player, and what it leaves on disk. Record subscribes to a client and
 * returns a list that fills while frames are stepped. StepUntil waits on that list, and Settle
 * then gives a late or doubled notification the chance to show. Tests about a second start open
 * two worlds in turn on the same folder, since the identity file there carries the device and any
 * social sign-in from one run to the next.
 */
using System.Text.Json.Nodes;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Backend;

public sealed class BackendLoginTests : IDisposable
{
    /// <summary>
    /// Each test gets its own server with its own players. The two balances differ, so reading
    /// coins and gems the wrong way round would fail.
    /// </summary>
    private readonly LocalServer m_Server = LocalServer.Start(s =>
    {
        s.StartingCoins = 20;
        s.StartingGems = 5;
    });

    public void Dispose() => m_Server.Dispose();

    /// <summary>
    /// The returned list is live, and its order is the order of the notifications. Whatever was
    /// raised before the call is missing from it, so subscribe straight after StartClient to see a
    /// whole login, or after Login to see only what follows.
    /// </summary>
    private static List<string> Record(BackendWrapper client)
    {
        var seen = new List<string>();
        client.onConnectTimeOut += () => seen.Add("onConnectTimeOut");
        client.onDeviceAuthenticationSuccess += () => seen.Add("onDeviceAuthenticationSuccess");
        client.onDeviceAuthenticationFail += () => seen.Add("onDeviceAuthenticationFail");
        client.onFbLoginSuccess += () => seen.Add("onFbLoginSuccess");
        client.onFbLoginFail += () => seen.Add("onFbLoginFail");
        client.onFbAuthenticationFail += () => seen.Add("onFbAuthenticationFail");
        client.onFbAuthenticationSuccess += () => seen.Add("onFbAuthenticationSuccess");
        return seen;
    }

    private static JsonObject IdentityFile(string folder) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, DeviceIdentity.FILE_NAME)))!.AsObject();

    [Fact]
    public void A_device_login_raises_the_social_failure_first_then_its_success_and_reads_the_account()
    {
        string playerId;
        using (var w = ClientWorld.Online(m_Server.baseUrl))
        {
            var client = w.StartClient();
            var seen = Record(client);
            w.StepUntil(() => seen.Contains("onDeviceAuthenticationSuccess"));
            // Success is not the last work of a login, so further frames run before the list is
            // compared in full.
            w.Settle();

            // With no kept sign-in the social step fails first, and the device login follows. That
            // failure is the normal course here and logs no warning.
            Assert.Equal(["onFbLoginFail", "onDeviceAuthenticationSuccess"], seen);
            var user = BackendWrapper.user!;
            playerId = user.id;
            Assert.False(string.IsNullOrEmpty(playerId));
            Assert.Equal("", user.fbId);
            Assert.False(BackendWrapper.IsLoggedInFb());
            Assert.Equal((20, 5), (UserLogic.GetCoinsFromResponse(user.detail), UserLogic.GetGemsFromResponse(user.detail)));
            Assert.False(client.timedOut);
            Assert.Empty(w.warnings);

            // The install's identity: a file of its own, the player's alone, not in the preferences.
            string file = Path.Combine(w.folder, DeviceIdentity.FILE_NAME);
            var identity = IdentityFile(w.folder);
            string secret = identity["deviceSecret"]!.GetValue<string>();
            string deviceId = identity["deviceId"]!.GetValue<string>();
            Assert.True(secret.Length >= 40);
            // Unix file modes are not supported on Windows, where reading them throws.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // Writes pending preferences out first, so the search looks at what would really be
            // stored.
            PlayerPrefs.Save();
            string prefs = Path.Combine(w.folder, PlayerPrefs.FILE_NAME);
            if (File.Exists(prefs)) Assert.DoesNotContain(secret, File.ReadAllText(prefs));
            string token = BackendService.current.authToken!;
            // A line added during the enumeration would break it, so the log is locked. The player
            // id may appear in it, but the secret, the token and the device id may not.
            lock (w.log)
            {
                Assert.Contains(w.log, l => l.text.Contains(playerId));
                Assert.DoesNotContain(w.log, l => l.text.Contains(secret) || l.text.Contains(token) || l.text.Contains(deviceId));
            }
        }

        // The next run of the same installation is the same player.
        var folder = Directory.CreateTempSubdirectory("sumi-client-").FullName;
        try
        {
            // The first world must be closed before the file is read and the second one opens, as
            // with two runs of the game.
            using (var first = ClientWorld.Online(m_Server.baseUrl, folder))
            {
                first.Login();
                playerId = BackendWrapper.user!.id;
            }
            string before = File.ReadAllText(Path.Combine(folder, DeviceIdentity.FILE_NAME));
            using var again = ClientWorld.Online(m_Server.baseUrl, folder);
            again.Login();
            Assert.Equal(playerId, BackendWrapper.user!.id);
            // An unchanged file shows that the second run reused the identity and did not write a
            // new one.
            Assert.Equal(before, File.ReadAllText(Path.Combine(folder, DeviceIdentity.FILE_NAME)));
        }
        finally
        {
            // The second world is disposed when the try block ends, so it is closed before its
            // folder is deleted with everything in it.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_second_backend_object_removes_itself_and_the_first_keeps_its_notifications()
    {
        using var w = ClientWorld.Online(m_Server.baseUrl);
        var first = w.StartClient();
        var seen = Record(first);
        // Started while the first is still logging in, so a takeover would show as lost or doubled
        // notifications.
        var second = w.StartClient();
        w.StepUntil(() => seen.Contains("onDeviceAuthenticationSuccess"));
        w.Settle();
        // Uses the == operator and not Assert.Null, because a destroyed engine object can still be
        // referenced and yet compare equal to null.
        Assert.True(second == null);
        Assert.Same(first, BackendWrapper.instance);
        Assert.Equal(["onFbLoginFail", "onDeviceAuthenticationSuccess"], seen);
    }

    [Fact]
    public void Signing_in_to_the_social_network_links_the_device_player_and_the_next_start_connects_through_it()
    {
        string folder = Directory.CreateTempSubdirectory("sumi-client-").FullName;
        try
        {
            string playerId;
            using (var w = ClientWorld.Online(m_Server.baseUrl, folder))
            {
                // A score from before the login gives the leaderboard something to rank. Without
                // it the rank of 1 checked below would have no source.
                UserLogic.user.writingLastScores["1.1"] = 7;
                var client = w.Login();
                playerId = BackendWrapper.user!.id;
                // The device login is already over, so the list holds only what the social sign-in
                // raises.
                var seen = Record(client);
                // Replaces the dialog with an immediate answer, the name the player would have
                // typed.
                SocialLogin.loginDialog = answer => answer("Hana");

                client.FBLogin();
                w.StepUntil(() => seen.Contains("onFbAuthenticationSuccess"));
                w.Settle();

                Assert.Equal(["onFbLoginSuccess", "onFbAuthenticationSuccess"], seen);
                var user = BackendWrapper.user!;
                // Linking keeps the player id: the social account is attached to the device's
                // player and makes no new one.
                Assert.Equal(playerId, user.id);
                Assert.Equal(SocialLogin.userId, user.fbId);
                Assert.Equal("Hana", user.fbName);
                Assert.True(BackendWrapper.IsLoggedInFb());
                // Linked to the same player: only the leaderboards were sent.
                var (rank, ok) = w.Ask<long, bool>(done => BackendWrapper.GetCurrentRank(Sumi.Contract.LeaderboardCodes.LEADERBOARD_WRITING, false, done));
                Assert.Equal((1L, true), (rank, ok));
                Assert.Empty(w.warnings);
                // The access token must stay out of the preferences file, as the device secret
                // does.
                Assert.DoesNotContain(SocialLogin.accessToken!, File.ReadAllText(Path.Combine(folder, PlayerPrefs.FILE_NAME)));
            }

            // The second start finds the kept sign-in and connects through it, so neither a social
            // failure nor a device login appears in the list.
            using (var again = ClientWorld.Online(m_Server.baseUrl, folder))
            {
                var client = again.StartClient();
                var seen = Record(client);
                // Waits for whichever notification comes first, so a fall back to the device login
                // fails the comparison and does not hang the test.
                again.StepUntil(() => seen.Count > 0);
                again.Settle();
                Assert.Equal(["onFbAuthenticationSuccess"], seen);
                Assert.Equal(playerId, BackendWrapper.user!.id);
                Assert.True(BackendWrapper.IsLoggedInFb());
                Assert.Equal("Hana", BackendWrapper.user.fbName);
                Assert.Contains(again.log, l => l.text.Contains("merging progress"));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_cancelled_sign_in_raises_the_failure_with_a_warning_and_connects_nothing()
    {
        using var w = ClientWorld.Online(m_Server.baseUrl);
        var client = w.Login();
        var seen = Record(client);
        // A null name is how the dialog reports that the player cancelled.
        SocialLogin.loginDialog = answer => answer(null);

        client.FBLogin();
        w.StepUntil(() => seen.Count > 0);
        w.Settle();

        Assert.Equal(["onFbLoginFail"], seen);
        Assert.False(BackendWrapper.IsLoggedInFb());
        Assert.Equal("Facebook Login Failed: cancelled", Assert.Single(w.warnings));
    }

    [Fact]
    public void A_kept_sign_in_the_server_no_longer_knows_is_forgotten_and_the_device_logs_in()
    {
        string folder = Directory.CreateTempSubdirectory("sumi-client-").FullName;
        try
        {
            using (var first = ClientWorld.Online(m_Server.baseUrl, folder))
            {
                first.Login();
                // Stored after a normal login, so the folder holds a valid device identity beside
                // a social token the server never issued.
                BackendService.current.identity.SetSocial(m_Server.baseUrl, new DeviceIdentity.Social("not-a-token-this-server-issued", "12345", "Ghost"));
            }
            using var w = ClientWorld.Online(m_Server.baseUrl, folder);
            var client = w.StartClient();
            var seen = Record(client);
            w.StepUntil(() => seen.Contains("onDeviceAuthenticationSuccess"));
            // The same two notifications as a start without any sign-in: the unknown token is
            // dropped and the device logs in.
            Assert.Equal(["onFbLoginFail", "onDeviceAuthenticationSuccess"], seen);
            Assert.False(SocialLogin.IsLoggedIn);
            // Only the entry for this server is gone. The social object around it must still exist
            // for this read to work.
            Assert.Null(IdentityFile(folder)["social"]![m_Server.baseUrl]);
            Assert.Empty(w.warnings);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_device_known_with_another_secret_fails_its_login_with_one_warning_that_holds_no_secret()
    {
        using var w = ClientWorld.Online(m_Server.baseUrl);
        // The identity is there before the client starts, so its device id can be registered
        // first.
        string deviceId = BackendService.current.identity.deviceId;
        string secret = BackendService.current.identity.deviceSecret;
        // Posted straight to the server ahead of the client, so the client's own secret no longer
        // matches the one on record.
        m_Server.Post(Sumi.Contract.Routes.AUTH_DEVICE, new JsonObject { ["deviceId"] = deviceId, ["deviceSecret"] = "someone-else-registered-it-first", ["displayName"] = "x" });

        var client = w.StartClient();
        var seen = Record(client);
        w.StepUntil(() => seen.Count > 0);
        w.Settle();

        // Only the device failure is raised here, without the social failure that comes first in a
        // successful device login.
        Assert.Equal(["onDeviceAuthenticationFail"], seen);
        Assert.Equal("", BackendWrapper.user!.id);
        string warning = Assert.Single(w.warnings);
        // The warning names the server's error code, so the cause can be found, but must not quote
        // the secret that was sent.
        Assert.Contains("BAD_DEVICE_SECRET", warning);
        Assert.DoesNotContain(secret, warning);
    }
}
