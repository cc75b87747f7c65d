using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Backend;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Social;

/// <summary>The daily calendar: asked after the login and on every return, shown on the first ask of a day, granted once by the server.</summary>
public sealed class DailyLoginTests : OnlineScreenTestBase
{
    // The 14th of a month in the server's time zone (UTC).
    private static readonly DateTimeOffset START = new(2031, 3, 14, 10, 0, 0, TimeSpan.Zero);
    private const int STARTING_COINS = 7;

    private readonly ServerClock m_Clock;

    public DailyLoginTests() : this(new ServerClock(START)) { }

    private DailyLoginTests(ServerClock clock) : base(s => s.StartingCoins = STARTING_COINS, serverClock: clock) => m_Clock = clock;

    private BaseDailyLoginController? Calendar() => Top as BaseDailyLoginController;

    private static List<BaseDailyLoginItem> Cells(BaseDailyLoginController c) =>
        c.itemList.Select(go => go.GetComponent<BaseDailyLoginItem>()!).ToList();

    /// <summary>The game goes to the background and comes back.</summary>
    private void Return()
    {
        d.platform.SetFocus(false);
        Step();
        d.platform.SetFocus(true);
        Step();
        SettleOnline();
    }

    private void AssertCalendar(BaseDailyLoginController calendar, int today, params int[] ticked)
    {
        var cells = Cells(calendar);
        Assert.Equal(30, cells.Count);
        for (int day = 1; day <= 30; day++)
        {
            var cell = cells[day - 1];
            bool tick = ticked.Contains(day);
            Assert.Equal($"Day {day}", cell.dayText);
            Assert.Equal(tick, cell.isChecked);
            // Missed days are dimmed; ticked ones and the days still to come are not.
            Assert.Equal(day < today && !tick ? BaseDailyLoginItem.DISABLED_ALPHA : 1f, cell.alpha);
            Assert.Equal(day == today, cell.isToday);
            // The server's calendar: a gem every fifth day, coins on the others.
            Assert.Equal(day % 5 == 0 ? "Gem" : "Coin", cell.rewardPicture?.name);
            Assert.Equal(day % 5 == 0 ? (day == 30 ? "x10" : "x3") : $"x{50 + 10 * (day % 5)}", cell.quantityText);
        }
    }

    [Fact]
    public void The_first_ask_of_a_day_shows_the_calendar_a_second_shows_nothing_and_the_next_day_shows_it_again()
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        WaitForLogin();
        StepUntilWall(() => Calendar() is not null);
        SettleOnline();

        var calendar = Calendar()!;
        Assert.Equal((14, "03", "2031"), (calendar.todayDate, calendar.todayMonth, calendar.todayYear));
        AssertCalendar(calendar, 14, 14);
        Assert.Equal("Today's reward: x90", TextOf("Window/Today/Text"));
        Assert.Equal(STARTING_COINS + 90, UserLogic.coins);
        Assert.False(SceneManager.ActiveShield());

        TapText("Claim");
        Assert.Equal(StandaloneScenes.LAUNCHER, Top.SceneName());
        Return();
        Assert.Equal(StandaloneScenes.LAUNCHER, Top.SceneName());
        Assert.False(SceneManager.ActiveShield());
        Assert.Equal(STARTING_COINS + 90, UserLogic.coins);

        m_Clock.Advance(TimeSpan.FromDays(1));
        Return();
        StepUntilWall(() => Calendar() is not null);
        SettleOnline();
        AssertCalendar(Calendar()!, 15, 14, 15);
        Assert.Equal("Today's reward: x3", TextOf("Window/Today/Text"));
        Assert.Equal(3, UserLogic.gems);
    }

    [Fact]
    public void Two_clients_of_one_account_asking_at_once_get_the_days_reward_once()
    {
        using var a = ClientWorld.Online(server.baseUrl, dataDir);
        a.Login();
        using var b = ClientWorld.Online(server.baseUrl, dataDir);
        b.Login();
        Assert.Equal(BackendWrapper.user!.id, Run(a, () => BackendWrapper.user!.id));

        var answers = new List<(bool ok, bool newDay)>();
        for (int round = 0; round < 3; round++)
        {
            answers.Clear();
            Run(a, () => BackendWrapper.DailyLogin((r, ok) => answers.Add((ok, r?.new_day ?? false))));
            Run(b, () => BackendWrapper.DailyLogin((r, ok) => answers.Add((ok, r?.new_day ?? false))));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (answers.Count < 2 && clock.Elapsed.TotalSeconds < ClientWorld.WALL_LIMIT_SECONDS)
            {
                Thread.Sleep(1);
                // Each world's clock stands still while its request is on the wire, so a loaded
                // machine's late answers never reach the client's time limit.
                a.d.Step(1, a.d.networkWaits > 0 ? 0f : 0.01f);
                b.d.Step(1, b.d.networkWaits > 0 ? 0f : 0.01f);
            }
            Assert.Equal(2, answers.Count);
            Assert.All(answers, x => Assert.True(x.ok));
            // The first round is a new day for exactly one of them; each later round for neither.
            Assert.Equal(round == 0 ? 1 : 0, answers.Count(x => x.newDay));
        }
        Assert.Equal(STARTING_COINS + 90, Balance(a));
    }

    private static T Run<T>(ClientWorld w, Func<T> action)
    {
        w.d.Step(1, 0.001f);
        return action();
    }

    private static void Run(ClientWorld w, Action action)
    {
        w.d.Step(1, 0.001f);
        action();
    }

    private static int Balance(ClientWorld w)
    {
        int coins = -1;
        w.d.Step(1, 0.001f);
        BackendWrapper.GetAccountDetails((r, ok) => coins = ok ? UserLogic.GetCoinsFromResponse(r) : -2);
        w.StepUntil(() => coins != -1);
        return coins;
    }
}
