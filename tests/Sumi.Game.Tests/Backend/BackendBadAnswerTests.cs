/*
 * Feeds the game client canned HTTP answers, bad and good, and checks how its requests end: which
 * values reach the callback, how many warnings appear and how often the server was asked. Each
 * test sets its answers on m_Server, by event or route key, before it opens a ClientWorld, then
 * steps that world until the outcome is there. The bad bodies are a table: CASES lists names, Case
 * turns a name into a request with its answer, and one theory runs them all. The later tests cover
 * merging a progress document, failed logins, a time-out and the fate of callbacks.
 */
using System.Text;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Backend;

public sealed class BackendBadAnswerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and disposes it afterwards, so
    /// answers and hit counts do not carry over from one case to the next.
    /// </summary>
    private readonly CannedServer m_Server = new();

    public void Dispose() => m_Server.Dispose();

    /// <summary>A run logged in to the canned endpoint without the client object, so only the request under test talks.</summary>
    private ClientWorld LoggedIn()
    {
        var w = ClientWorld.Online(m_Server.baseUrl);
        // The session may begin only once the service reports itself available, so frames are
        // stepped until then.
        w.StepUntil(() => BackendService.current.available);
        BackendService.current.StartSession("p-canned", "canned-token-0123456789");
        return w;
    }

    /// <summary>
    /// Puts the text into the envelope unescaped and unchecked, so a broken value arrives as it is:
    /// NaN becomes {"scriptData":{"data":NaN}}.
    /// </summary>
    private static string Data(string json) => "{\"scriptData\":{\"data\":" + json + "}}";

    /// <summary>
    /// Left open inside the dailylogin_meta list. A caller adds the days from Calendar and then
    /// "]}" to close the list and the object, before Data wraps the whole.
    /// </summary>
    private const string DAILY_OK_START = """{"new_day":true,"today_reward":"gem","today_reward_quantity":1,"today":"05012027","rewarded_dates":[{"date":{}}],"dailylogin_meta":[""";

    /// <summary>
    /// Numbers the days from 1 and joins them with commas, so the text fits straight into an open
    /// list. The doubled dollar sign keeps single braces as JSON and fills in only {{d}}.
    /// </summary>
    private static string Calendar(int days) => string.Join(",", Enumerable.Range(1, days).Select(d => $$"""{"_id":"{{d}}","day":{{d}},"reward":"coin","quantity":10}"""));

    // Each case: the request it answers, the canned status and body, and whether the client must warn
    // (a body it cannot read) or not (a refusal it reads as one).
    public static TheoryData<string> CASES => new()
    {
        "not JSON", "truncated", "array at the root", "empty body", "nested 40 deep", "a number past double",
        "an int past 32 bits", "a text for a boolean", "no data", "no script data", "data not a list",
        "a list of numbers for documents", "five megabytes", "a member twice", "a byte that is not UTF-8",
        "a lone surrogate", "NaN", "text after the object", "a hundred thousand values", "a text of 5000 characters",
        "a calendar of 3 days", "a day's quantity as text", "a leaderboard row without a rank", "an account without balances",
        "more rows than any board gives", "a 500 with a web page", "a 404 without a body", "a 409 with the usual error",
    };

    /// <summary>
    /// Looks a case up by its name, because a plain string is an easy theory argument while
    /// delegates and byte arrays are not. A name added to CASES needs an arm here too, or the
    /// lookup throws. The ask delegate is true only when the client accepted the answer, so the
    /// theory can expect false whatever the request type.
    /// </summary>
    private static (string key, Func<ClientWorld, bool> ask, int status, byte[] body, bool warns) Case(string name)
    {
        // Bodies are bytes and not strings so that a case can hold what no string encodes to, such
        // as 0xFF 0xFE in the middle of a JSON text.
        static byte[] B(string s) => Encoding.UTF8.GetBytes(s);
        // Ask hands back the arguments that the callback received, and Item2 is the success flag
        // among them.
        Func<ClientWorld, bool> spend = w => w.Ask<bool, bool>(done => BackendWrapper.SpendMoney(CurrencyCodes.COIN, 1, done)).Item2;
        Func<ClientWorld, bool> owned = w => w.Ask<int, bool>(done => BackendWrapper.HasVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, done)).Item2;
        Func<ClientWorld, bool> progress = w => w.Ask<BackendDocument?, bool>(done => BackendWrapper.QueryProgress(done)).Item2;
        Func<ClientWorld, bool> daily = w => w.Ask<BackendWrapper.DailyLoginResponse?, bool>(done => BackendWrapper.DailyLogin(done)).Item2;
        // This callback carries a list without a success flag, so an empty list is what counts as
        // a failure.
        Func<ClientWorld, bool> board = w => w.Ask<List<LeaderboardEntry>>(done => BackendWrapper.GetLeaderboard(done, false, LeaderboardCodes.LEADERBOARD_WRITING, 3)).Count > 0;
        Func<ClientWorld, bool> account = w => w.Ask<BackendResponse?, bool>(done => BackendWrapper.GetAccountDetails(done)).Item2;
        // Event requests are keyed through CannedServer.Event, while the leaderboard and the
        // account have routes of their own.
        string spendKey = CannedServer.Event(EventKeys.SPEND_MONEY), ownedKey = CannedServer.Event(EventKeys.HAS_VGOODS);
        string progressKey = CannedServer.Event(EventKeys.PROGRESS_QUERY), dailyKey = CannedServer.Event(EventKeys.DAILY_LOGIN);
        string boardKey = Routes.Leaderboard(LeaderboardCodes.LEADERBOARD_WRITING);
        // Each arm must pair a request with its own key, since the theory counts the hits on that
        // key. Several bodies are well-formed JSON that breaks one limit: 1e400 is past the range
        // of a double, 99999999999 is past the int maximum of 2147483647, and 1301 padded
        // documents make about 5.2 million bytes. The 3-day calendar is refused, while the same
        // text with 30 days is accepted in the next test. The last three arms are error statuses,
        // which fail without a warning.
        return name switch
        {
            "not JSON" => (spendKey, spend, 200, B("true"), true),
            "truncated" => (progressKey, progress, 200, B("""{"scriptData":{"data":[{"score":{"writing":"""), true),
            "array at the root" => (spendKey, spend, 200, B("[true]"), true),
            "empty body" => (spendKey, spend, 200, [], true),
            "nested 40 deep" => (progressKey, progress, 200, B(Data("[{\"a\":" + new string('[', 40) + new string(']', 40) + "}]")), true),
            "a number past double" => (ownedKey, owned, 200, B(Data("1e400")), true),
            "an int past 32 bits" => (ownedKey, owned, 200, B(Data("99999999999")), true),
            "a text for a boolean" => (spendKey, spend, 200, B(Data("\"yes\"")), true),
            "no data" => (spendKey, spend, 200, B("""{"scriptData":{}}"""), true),
            "no script data" => (progressKey, progress, 200, B("{}"), true),
            "data not a list" => (progressKey, progress, 200, B(Data("""{"score":{}}""")), true),
            "a list of numbers for documents" => (progressKey, progress, 200, B(Data("[5]")), true),
            "five megabytes" => (progressKey, progress, 200, B(Data("[{\"pad\":\"" + new string('x', 4000) + "\"}" + string.Concat(Enumerable.Repeat(",{\"pad\":\"" + new string('x', 4000) + "\"}", 1300)) + "]")), true),
            "a member twice" => (spendKey, spend, 200, B("""{"scriptData":{"data":true,"data":false}}"""), true),
            "a byte that is not UTF-8" => (progressKey, progress, 200, [.. B("{\"scriptData\":{\"data\":[{\"name\":\""), 0xFF, 0xFE, .. B("\"}]}}")], true),
            "a lone surrogate" => (progressKey, progress, 200, B(Data("""[{"name":"\ud800"}]""")), true),
            "NaN" => (ownedKey, owned, 200, B(Data("NaN")), true),
            "text after the object" => (spendKey, spend, 200, B(Data("true") + " and more"), true),
            "a hundred thousand values" => (progressKey, progress, 200, B(Data("[{\"v\":[" + string.Join(",", Enumerable.Repeat("0", 100_001)) + "]}]")), true),
            "a text of 5000 characters" => (progressKey, progress, 200, B(Data("[{\"v\":\"" + new string('k', 5000) + "\"}]")), true),
            "a calendar of 3 days" => (dailyKey, daily, 200, B(Data(DAILY_OK_START + Calendar(3) + "]}")), true),
            "a day's quantity as text" => (dailyKey, daily, 200, B(Data(DAILY_OK_START.Replace("\"today_reward_quantity\":1", "\"today_reward_quantity\":\"1\"") + Calendar(30) + "]}")), true),
            "a leaderboard row without a rank" => (boardKey, board, 200, B("""{"data":[{"userName":"a","SCORE_WRITING":5}]}"""), true),
            "an account without balances" => (Routes.ACCOUNT, account, 200, B("""{"playerId":"p-canned","currency":{"coin":"many"}}"""), true),
            "more rows than any board gives" => (boardKey, board, 200, B("{\"data\":[" + string.Join(",", Enumerable.Range(1, 101).Select(r => $"{{\"rank\":{r}}}")) + "]}"), true),
            "a 500 with a web page" => (spendKey, spend, 500, B("<html><body>Internal error</body></html>"), false),
            "a 404 without a body" => (ownedKey, owned, 404, [], false),
            "a 409 with the usual error" => (spendKey, spend, 409, B("""{"error":{"code":"NOT_ENOUGH_CURRENCY","message":"no"}}"""), false),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    [Theory]
    [MemberData(nameof(CASES))]
    public void A_bad_answer_fails_its_request_once_with_at_most_one_warning(string name)
    {
        var (key, ask, status, body, warns) = Case(name);
        m_Server.Answer(key, status, body);
        using var w = LoggedIn();
        // Warnings from the start of the world are left out of the count by taking only those
        // added after this point.
        int before = w.warnings.Count;

        Assert.False(ask(w));

        var warnings = w.warnings.Skip(before).ToList();
        if (warns) Assert.Single(warnings);
        else Assert.Empty(warnings);
        // One hit shows that the client does not send the request again after an answer it cannot
        // use.
        Assert.Equal(1, m_Server.Hits(key));
    }

    [Fact]
    public void The_same_requests_read_well_formed_answers()
    {
        // Counterpart of the theory above: the same requests succeed when the bodies are sound, so
        // those failures come from the bodies and not from the setup.
        m_Server.Answer(CannedServer.Event(EventKeys.SPEND_MONEY), 200, Data("true"));
        m_Server.Answer(CannedServer.Event(EventKeys.HAS_VGOODS), 200, Data("2"));
        m_Server.Answer(CannedServer.Event(EventKeys.DAILY_LOGIN), 200, Data(DAILY_OK_START + Calendar(30) + "]}"));
        m_Server.Answer(Routes.Leaderboard(LeaderboardCodes.LEADERBOARD_WRITING), 200, """{"data":[{"rank":1,"userName":"a","userId":"p1","externalIds":{"FB":"77"},"SCORE_WRITING":5}]}""");
        using var w = LoggedIn();

        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapper.SpendMoney(CurrencyCodes.COIN, 1, done)));
        Assert.Equal((2, true), w.Ask<int, bool>(done => BackendWrapper.HasVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, done)));
        var (daily, ok) = w.Ask<BackendWrapper.DailyLoginResponse?, bool>(done => BackendWrapper.DailyLogin(done));
        Assert.True(ok);
        // Index 29 is the last of the 30 days, so the list was read to its end.
        Assert.Equal(("05012027", 30, "coin"), (daily!.today, daily.dailylogin_meta.Count, daily.dailylogin_meta[29].reward));
        var row = Assert.Single(w.Ask<List<LeaderboardEntry>>(done => BackendWrapper.GetLeaderboard(done, false, LeaderboardCodes.LEADERBOARD_WRITING, 3)));
        // The FB entry inside externalIds comes out as fbId, and the score is looked up under the
        // same name as its JSON member.
        Assert.Equal((1L, "a", "p1", "77", 5), (row.rank, row.userName, row.userId, row.fbId, row.GetScore(LeaderboardCodes.SCORE_WRITING)));
        Assert.Empty(w.warnings);
    }

    [Fact]
    public void A_hostile_progress_document_merges_only_what_is_a_stage_and_leaves_a_sound_record()
    {
        // Login also asks for these, so they get sound answers. Without them the check for no
        // warnings could fail for reasons that have nothing to do with the progress document.
        m_Server.Answer(Routes.ACCOUNT, 200, """{"playerId":"p-canned","currency":{"coin":1,"gem":2}}""");
        m_Server.Answer(CannedServer.Event(EventKeys.PROGRESS_UPDATE), 200, Data("true"));
        m_Server.Answer(CannedServer.Event(EventKeys.UPDATE_SCORE), 200, Data("true"));
        m_Server.Answer(CannedServer.Event(EventKeys.GET_META_COLLECTION), 200, Data("[]"));
        // Under writing only stage 1, level 2 is usable and becomes "1.2" = 5. The others fail on
        // a key that is no number, a negative value, a text, 1e10 past the int range, a fraction,
        // a stage key "abc" or "-1", or a stage that is no object. The challenge value 2147483648
        // is one more than an int can hold.
        m_Server.Answer(CannedServer.Event(EventKeys.PROGRESS_QUERY), 200, Data("""
            [{"score":{"writing":{"1":{"2":5,"x":7,"3":-4,"4":"9","5":1e10,"6":2.5},"abc":{"1":3},"2":7,"-1":{"1":1}},
                       "meaning":[1,2],"challenge":{"writing":"lots","meaning":2147483648}},
              "last_score":"none",
              "user":{"info":{"level":null,"exp":-50},"wrongWords":{"w":"3","v":2,"u":{"deep":1}}}}]
            """));
        using var w = ClientWorld.Online(m_Server.baseUrl);
        // Local progress from before the login, which the merge must keep next to whatever it
        // accepts.
        UserLogic.user.writingScores = new() { ["1.1"] = 4 };
        UserLogic.user.exp = 12;
        UserLogic.user.meaningChallengeScore = 3;
        w.Login();

        var u = UserLogic.user;
        Assert.Equal(new Dictionary<string, int> { ["1.1"] = 4, ["1.2"] = 5 }, u.writingScores);
        Assert.Empty(u.meaningScores);
        Assert.Empty(u.writingLastScores);
        // Neither challenge value is usable: writing had no local score and stays 0, and meaning
        // keeps its local 3.
        Assert.Equal((0, 3), (u.writingChallengeScore, u.meaningChallengeScore));
        // The null level leaves 1, and the -50 does not replace the local 12.
        Assert.Equal((1, 12), (u.level, u.exp));
        // Only v holds a whole number. The text "3" is not converted and the object is passed
        // over.
        Assert.Equal(new Dictionary<string, int> { ["v"] = 2 }, u.wrongWords);
        Assert.Empty(w.warnings);
        // What was saved reads back as the same record.
        string saved = PlayerPrefs.GetString(UserLogic.USER_KEY, "");
        // Loads the stored record into UserLogic.user again. Comparing the JSON texts covers every
        // serialised field at once.
        UserLogic.LoadLocal();
        Assert.Equal(saved, JsonUtility.ToJson(UserLogic.user));
    }

    [Fact]
    public void A_login_answer_without_its_token_fails_the_login_with_one_warning()
    {
        // The player id is there but no token, so the client has nothing to open a session with.
        m_Server.Answer(Routes.AUTH_DEVICE, 200, """{"playerId":"p-canned","displayName":"Unknown"}""");
        using var w = ClientWorld.Online(m_Server.baseUrl);
        var client = w.StartClient();
        var seen = new List<string>();
        client.onDeviceAuthenticationFail += () => seen.Add("fail");
        client.onDeviceAuthenticationSuccess += () => seen.Add("success");
        // Waits for either notification, so a wrong success shows up in the list and does not
        // leave the test waiting.
        w.StepUntil(() => seen.Count > 0);
        Assert.Equal(["fail"], seen);
        Assert.Equal("", BackendWrapper.user!.id);
        Assert.Single(w.warnings);
    }

    [Fact]
    public void A_kept_sign_in_the_network_cannot_check_still_ends_in_a_login_notification()
    {
        // Both the check of the kept sign-in and the connect that follows are refused with a 500.
        m_Server.Answer(Routes.SOCIAL_ME, 500, "{}");
        m_Server.Answer(Routes.AUTH_SOCIAL, 500, "{}");
        using var w = ClientWorld.Online(m_Server.baseUrl);
        // The sign-in is stored under the server's base address, and before StartClient, so that
        // the client finds it when it starts.
        BackendService.current.identity.SetSocial(m_Server.baseUrl, new DeviceIdentity.Social("kept-token-0123", "31", "Aoi"));
        var client = w.StartClient();
        var seen = new List<string>();
        client.onFbAuthenticationFail += () => seen.Add("fail");
        client.onFbAuthenticationSuccess += () => seen.Add("success");
        w.StepUntil(() => seen.Count > 0);
        Assert.Equal(["fail"], seen);
        // The failed check does not end the attempt: the connect is still tried, and just once.
        Assert.Equal(1, m_Server.Hits(Routes.AUTH_SOCIAL));
        Assert.Contains("social connect failed", Assert.Single(w.warnings));
    }

    [Fact]
    public void A_request_that_gets_no_answer_fails_after_fifteen_seconds_of_the_games_clock_and_only_then()
    {
        // The server takes this request and leaves it open, so only the client's own time-out can
        // end it.
        m_Server.Hang(CannedServer.Event(EventKeys.DAILY_LOGIN));
        using var w = LoggedIn();
        var answers = new List<(BackendWrapper.DailyLoginResponse?, bool)>();
        // Waiting for the request to reach the server already uses up some of the 15 s, so the
        // time since this moment is subtracted. If 1 s has gone by, the first stretch is 15 - 1 -
        // 0.3 = 13.7 s. The 0.3 s margin is wider than one 0.25 s step, so rounding up to a whole
        // step still stays short of the bound.
        float askedAt = Time.unscaledTime;
        BackendWrapper.DailyLogin((r, ok) => answers.Add((r, ok)));
        w.StepUntil(() => m_Server.Hits(CannedServer.Event(EventKeys.DAILY_LOGIN)) == 1);

        // Up to just short of the bound on the controlled clock, then past it.
        w.d.StepSeconds(BackendService.REQUEST_TIME_OUT - (Time.unscaledTime - askedAt) - 0.3f, 0.25f);
        Assert.Empty(answers);
        // Half a second is more than the 0.3 s that was left, so the bound is now passed.
        w.d.Step(2, 0.25f);
        Assert.Equal((null, false), Assert.Single(answers));
        Assert.Contains("no answer to DAILY_LOGIN within 15 s", Assert.Single(w.warnings));
        // Another 60 s, in which a second callback for the same request would show.
        w.d.Step(120, 0.5f);
        Assert.Single(answers);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_client_goes_on()
    {
        m_Server.Answer(CannedServer.Event(EventKeys.SPEND_MONEY), 200, Data("true"));
        using var w = LoggedIn();
        // The answer itself is good, so the one warning can only come from the exception in the
        // callback.
        BackendWrapper.SpendMoney(CurrencyCodes.COIN, 1, (_, _) => throw new InvalidOperationException("a screen that is gone"));
        w.StepUntil(() => w.warnings.Count > 0);
        Assert.Contains("a screen that is gone", Assert.Single(w.warnings));
        // A further request must still be sent and answered, which shows that the exception did
        // not block the requests after it.
        Assert.Equal((true, true), w.Ask<bool, bool>(done => BackendWrapper.SpendMoney(CurrencyCodes.COIN, 1, done)));
    }

    [Fact]
    public void A_callback_bound_to_a_screen_is_dropped_once_the_screen_is_gone()
    {
        m_Server.Answer(CannedServer.Event(EventKeys.SPEND_MONEY), 200, Data("true"));
        using var w = LoggedIn();
        // Any component can play the screen here, since WhileAlive only needs an object whose life
        // it can follow.
        var screen = new GameObject("Screen").AddComponent<BackendPlatform>();
        int calls = 0;
        BackendWrapper.SpendMoney(CurrencyCodes.COIN, 1, BackendWrapper.WhileAlive<bool, bool>(screen, (_, _) => calls++));
        // The screen goes before another frame is stepped, so the answer finds its callback
        // without an owner.
        EngineObject.DestroyImmediate(screen.gameObject);
        // Gives the client frames in which to deliver the first answer, and shows that the same
        // request still works for a live caller.
        w.Ask<bool, bool>(done => BackendWrapper.SpendMoney(CurrencyCodes.COIN, 1, done));
        Assert.Equal(0, calls);
        Assert.Empty(w.warnings);
    }
}
