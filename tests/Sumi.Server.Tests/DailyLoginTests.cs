/*
 * Checks the daily login reward, the server time and the timed box by setting the server's clock
 * by hand and comparing exact replies on each backend. Each test takes a server from the pool,
 * makes a new player, sets pool.Clock and then sends events with that player's token. The clock
 * belongs to the fixture that both tests share, so each sets its own start before its first timed
 * event. The steps within a test build on one another: later balances and ticks include what
 * earlier requests granted.
 */
using System.Text.Json.Nodes;

namespace Sumi.Server.Tests;

/// <summary>Moves the server clock, so these tests run one after another in this class.</summary>
public sealed class DailyLoginTests(DailyLoginPool pool) : IClassFixture<DailyLoginPool>
{
    public static TheoryData<string> Backends_ => Backends.All();

    /// <summary>
    /// Walks one player through 14 March, 15 March and 2 April in local time, so that a repeat, a
    /// day change and a month change are all seen on the same account.
    /// </summary>
    [Theory, MemberData(nameof(Backends_))]
    public async Task TheDaysRewardIsGrantedOnceOnItsFirstRequest(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        // 20:00 UTC on the 13th is already the 14th in UTC+7.
        pool.Clock.Set(new DateTimeOffset(2026, 3, 13, 20, 0, 0, TimeSpan.Zero));

        var first = (await client.EventAsync(player.Token, "DAILY_LOGIN")).Data!;
        // Sent with the clock unmoved, so it falls on the same local day and must change nothing.
        var second = (await client.EventAsync(player.Token, "DAILY_LOGIN")).Data!;

        Assert.True(first["new_day"]!.GetValue<bool>());
        Assert.False(second["new_day"]!.GetValue<bool>());
        // The key is day, month, year in local time: 20:00 UTC plus 7 hours is 03:00 on 14 March.
        Assert.Equal("14032026", first["today"]!.GetValue<string>());
        // The calendar counts from zero, so the 14th reads march[13] of the pool's settings, which
        // is 7 gems.
        Assert.Equal("gem", first["today_reward"]!.GetValue<string>());
        Assert.Equal(7, first["today_reward_quantity"]!.GetValue<int>());
        // The pair is coins, then gems. It is read after both requests, so 14 gems here would mean
        // the reward was paid twice.
        Assert.Equal((0L, 7L), await client.BalancesAsync(player.Token));
        var meta = first["dailylogin_meta"]!.AsArray();
        // March has 31 days, yet the list holds 30 entries, numbered from 1 without gaps.
        Assert.Equal(30, meta.Count);
        Assert.Equal(Enumerable.Range(1, 30), meta.Select(m => m!["day"]!.GetValue<int>()));
        Assert.All(meta, m => Assert.NotNull(m!["_id"]));
        Assert.Equal("""{"14032026":1}""", second["rewarded_dates"]![0]!["date"]!.ToJsonString());

        // The next local day: a new reward, an item this time, and two days ticked.
        pool.Clock.Set(new DateTimeOffset(2026, 3, 14, 17, 30, 0, TimeSpan.Zero));
        // 17:30 UTC plus 7 hours is 00:30 on 15 March, so the reward comes from march[14].
        var next = (await client.EventAsync(player.Token, "DAILY_LOGIN")).Data!;
        Assert.True(next["new_day"]!.GetValue<bool>());
        Assert.Equal("TIME", next["today_reward"]!.GetValue<string>());
        // Sorted first, so the check does not depend on the order of members in the JSON.
        var dates = next["rewarded_dates"]![0]!["date"]!.AsObject().Select(p => p.Key).Order();
        Assert.Equal(["14032026", "15032026"], dates);
        // The item is counted as goods, which is why the balances below stay at 7 gems.
        Assert.Equal(2, (await client.EventAsync(player.Token, "HAS_VGOODS", new JsonObject { ["GOODS_NAME"] = "TIME" })).Data!.GetValue<long>());
        Assert.Equal((0L, 7L), await client.BalancesAsync(player.Token));

        // A new month starts with an empty set of ticks and its own calendar.
        pool.Clock.Set(new DateTimeOffset(2026, 4, 2, 3, 0, 0, TimeSpan.Zero));
        // 03:00 UTC is 10:00 on 2 April. The pool changes the calendar of month 3 alone, so a coin
        // reward shows that March's calendar is no longer read.
        var april = (await client.EventAsync(player.Token, "DAILY_LOGIN")).Data!;
        Assert.Equal("""{"02042026":1}""", april["rewarded_dates"]![0]!["date"]!.ToJsonString());
        Assert.Equal("coin", april["today_reward"]!.GetValue<string>());
    }

    [Theory, MemberData(nameof(Backends_))]
    public async Task ServerTimeAndBoxesFollowTheServerClock(string backend)
    {
        var client = (await pool.ServerAsync(backend)).Client;
        var player = await client.NewPlayerAsync();
        var start = new DateTimeOffset(2026, 5, 1, 1, 0, 0, TimeSpan.Zero);
        pool.Clock.Set(start);

        var time = await client.EventAsync(player.Token, "GET_SERVER_TIME");
        Assert.Equal(start.ToUnixTimeMilliseconds(), time.Data!.GetValue<long>());

        var info = (await client.EventAsync(player.Token, "WATCH_BOX2_INFO")).Data!;
        Assert.Equal(0, info["last_opened"]!.GetValue<double>());
        // The starting gem allowance; the first opening takes 2 and leaves the 8 checked below.
        Assert.Equal(10, info["remain_gem"]!.GetValue<int>());
        // Midnight of 2 May in UTC+7 is 17:00 UTC on 1 May.
        Assert.Equal(new DateTimeOffset(2026, 5, 1, 17, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), info["tomorrow"]!.GetValue<double>());

        var opened = (await client.EventAsync(player.Token, "OPEN_WATCH_BOX_2")).Data!;
        Assert.Equal(2, opened["gem_added"]!.GetValue<int>());
        Assert.Equal(50, opened["coin_added"]!.GetValue<int>());
        Assert.Equal(8, opened["remain_gem"]!.GetValue<int>());
        Assert.Equal(start.ToUnixTimeMilliseconds(), opened["last_opened"]!.GetValue<double>());

        var tooSoon = await client.EventAsync(player.Token, "OPEN_WATCH_BOX_2");
        Assert.Equal("BOX_NOT_READY", tooSoon.ErrorCode);
        // The refused attempt came at the very time of the first opening; 31 minutes later the box
        // opens again.
        pool.Clock.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal(2, (await client.EventAsync(player.Token, "OPEN_WATCH_BOX_2")).Data!["gem_added"]!.GetValue<int>());
        // Two openings of 50 coins and 2 gems give 100 and 4, so the refused one paid nothing.
        Assert.Equal((100L, 4L), await client.BalancesAsync(player.Token));

        // The last opening is readable as the client's box query reads it.
        var last = await client.EventAsync(player.Token, "PROGRESS_QUERY", new JsonObject { ["PATH"] = "box.OPEN_WATCH_BOX_2" });
        Assert.Equal(pool.Clock.GetUtcNow().ToUnixTimeMilliseconds(), last.Data![0]!["last_opened"]!.GetValue<long>());
    }
}
