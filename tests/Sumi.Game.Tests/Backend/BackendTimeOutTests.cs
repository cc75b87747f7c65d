/*
 * Checks when the backend client gives up on a connection, and what it does when the server
 * returns. Most tests open a ClientWorld, start the client, keep the names of its events in a list
 * through Record, and then step frames of a chosen length so that game seconds can be counted
 * exactly. The list is filled while frames run, so asserts between steps show both what happened
 * and when. The server side is a refused port, a LocalServer, a CannedServer or nothing, depending
 * on the case.
 */
using System.Net;
using System.Net.Sockets;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;

namespace Sumi.Game.Tests.Backend;

public sealed class BackendTimeOutTests
{
    /// <summary>
    /// A loopback port held bound but never listened on: connections to it are refused, and no other
    /// test's server can be given it while the test runs.
    /// </summary>
    private sealed class RefusingPort : IDisposable
    {
        private readonly Socket m_Socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

        public RefusingPort()
        {
            // Port 0 lets the system pick a free port, so the number exists only after the bind
            // and is read back from the socket.
            m_Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            url = $"http://127.0.0.1:{((IPEndPoint)m_Socket.LocalEndPoint!).Port}";
        }

        public string url { get; }

        public void Dispose() => m_Socket.Dispose();
    }

    /// <summary>
    /// Returns the live list the handlers go on adding to, so a caller can step on and look again.
    /// Events raised before this call are not in it.
    /// </summary>
    private static List<string> Record(BackendWrapper client)
    {
        var seen = new List<string>();
        client.onConnectTimeOut += () => seen.Add("timeout");
        client.onDeviceAuthenticationSuccess += () => seen.Add("device");
        return seen;
    }

    [Fact]
    public void An_address_that_never_answers_times_out_once_at_fifteen_seconds_of_the_real_time_clock()
    {
        // Declared before the world so that it is disposed after it: the port stays held for as
        // long as the client may try it.
        using var port = new RefusingPort();
        using var w = ClientWorld.Online(port.url);
        var client = w.StartClient();
        var seen = Record(client);

        // 29 frames of 0.5 s make 14.5 s, one frame short of the limit; the next frame reaches 15
        // s.
        w.d.Step(29, 0.5f);
        Assert.Empty(seen);
        w.d.Step(1, 0.5f);
        Assert.Equal(["timeout"], seen);
        Assert.True(client.timedOut);
        // Another 60 s, four times the limit, would show a second time-out if the clock started
        // over.
        w.d.Step(120, 0.5f);
        Assert.Equal(["timeout"], seen);
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void A_time_scale_of_zero_does_not_stop_the_connection_clock()
    {
        using var port = new RefusingPort();
        using var w = ClientWorld.Online(port.url);
        var seen = Record(w.StartClient());
        Time.timeScale = 0;
        // 30 frames of 0.5 s are 15 s of unscaled time, while scaled time stands at zero.
        w.d.Step(30, 0.5f);
        Assert.Equal(["timeout"], seen);
    }

    [Fact]
    public void Offline_has_nothing_to_wait_for_and_times_out_on_the_first_frame_without_a_request()
    {
        using var w = ClientWorld.Offline();
        var seen = Record(w.StartClient());
        w.d.Step(1);
        Assert.Equal(["timeout"], seen);
        w.d.Step(100, 0.5f);
        Assert.Equal(["timeout"], seen);
        Assert.Equal(0, BackendService.current.inFlight);
        Assert.DoesNotContain(w.log, l => l.text.Contains("waiting for the server"));
        // A request made offline must still call back, exactly once, with the empty result; a
        // caller waiting for its answer would otherwise hang.
        Assert.Equal((0, false), w.Ask<int, bool>(done => BackendWrapper.HasVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, done)));
    }

    [Fact]
    public void The_games_own_server_coming_up_before_fifteen_seconds_logs_in_and_never_times_out()
    {
        using var server = LocalServer.Start();
        using var w = new ClientWorld(BackendChoice.EMBEDDED);
        var seen = Record(w.StartClient());
        // Uses up 10 of the fifteen seconds before the server's address is known.
        w.d.Step(20, 0.5f);
        w.settings.SetBackendReady(server.baseUrl);
        // From here the requests after the login (the merge, the messages) take no game time, so a
        // loaded machine answering late cannot pass for the fifteen seconds running out.
        w.d.clockStopsOnTheWire = true;
        w.StepUntil(() => seen.Contains("device"));
        // 30 s more, so a connection clock still running after the login would pass the limit
        // here.
        w.d.Step(60, 0.5f);
        Assert.Equal(["device"], seen);
    }

    [Fact]
    public void The_games_own_server_failing_to_start_times_out_at_once()
    {
        using var w = new ClientWorld(BackendChoice.EMBEDDED);
        var seen = Record(w.StartClient());
        // Only 5 s pass, so the time-out after the failure cannot come from the fifteen seconds
        // running out.
        w.d.Step(10, 0.5f);
        Assert.Empty(seen);
        w.settings.SetBackendFailed("the database is locked");
        w.d.Step(1);
        Assert.Equal(["timeout"], seen);
    }

    [Fact]
    public void A_server_lost_after_login_counts_toward_the_time_out_and_its_return_logs_in_again_and_reopens_the_messages()
    {
        // Not a using declaration, because Restart returns a new object that replaces this one;
        // the finally block disposes whichever is current.
        var server = LocalServer.StartOnFixedPort(Directory.CreateTempSubdirectory("sumi-lost-").FullName);
        try
        {
            using var w = ClientWorld.Online(server.baseUrl);
            // Login returns after the first login is done, and only then does Record subscribe. A
            // "device" in the list therefore means the second login.
            var seen = Record(w.Login());
            string player = BackendWrapper.user!.id;
            w.StepUntil(() => BackendMessages.connected);

            // The server waits for open sockets when it stops; the one request below finds it gone.
            BackendService.current.messages.Stop();
            server.Stop();
            Assert.False(w.Ask<bool>(done => BackendWrapper.SetInt(ProgressPaths.USER_INFO_EXP, 1, done)));
            w.StepUntil(() => !BackendService.current.available);
            // 14 s without an event, then 2 s more to pass fifteen. The count began somewhere
            // inside the wait above, so the steps leave room on both sides instead of aiming at
            // one frame.
            w.d.Step(28, 0.5f);
            Assert.Empty(seen);
            w.d.Step(4, 0.5f);
            Assert.Equal(["timeout"], seen);

            server = server.Restart();
            w.StepUntil(() => seen.Contains("device") && BackendMessages.connected, wallSeconds: 60);
            w.Settle();
            Assert.Equal(["timeout", "device"], seen);
            Assert.Equal(player, BackendWrapper.user!.id);

            // A message pushed through the reopened socket proves more than the connected flag
            // does.
            var pushed = new List<AchievementEarnedMessage>();
            BackendMessages.achievementEarned += pushed.Add;
            w.Ask<bool, bool>(done => BackendWrapper.AwardAchievement(AchievementCodes.RATE_5_STARS, done));
            w.StepUntil(() => pushed.Count > 0);
            Assert.Equal(AchievementCodes.RATE_5_STARS, pushed[0].shortCode);
        }
        finally
        {
            server.Dispose();
        }
    }

    [Fact]
    public void A_refused_message_socket_is_tried_again_after_one_two_four_and_eight_seconds()
    {
        using var canned = new CannedServer();
        using var w = ClientWorld.Online(canned.baseUrl);
        w.StepUntil(() => BackendService.current.available);
        // No client object is started; the session is opened by hand, and the canned server
        // answers the message address with 404 but counts the hit.
        BackendService.current.StartSession("p-canned", "canned-token-0123456789");
        var attempts = new List<float>();
        // The 60 s bound ends the loop if the retries stop; the count below then fails. Five
        // attempts need about 1 + 2 + 4 + 8 = 15 s.
        while (attempts.Count < 5 && Time.unscaledTime < 60)
        {
            w.d.Step(1, 0.05f);
            // A try and its refusal (and the health question that follows) take no time on the clock.
            w.StepWhileOnTheWire();
            if (canned.Hits(Routes.MESSAGES) > attempts.Count) attempts.Add(Time.unscaledTime);
        }
        Assert.Equal(5, attempts.Count);
        var gaps = attempts.Zip(attempts.Skip(1), (a, b) => b - a).ToList();
        // Each gap may run up to a second over its wait, so the third passes from 4 to 5 s, but it
        // may not be shorter.
        Assert.All(gaps.Zip([1f, 2f, 4f, 8f]), g => Assert.InRange(g.First, g.Second, g.Second + 1f));
    }
}
