/*
 * Checks how time spans are written, how Unix times and months convert, and how the server clock
 * runs. ServerTime is given a function that reads the device's time and keeps the lead of the last
 * server answer over it, so the test moves the device time and reads now again.
 * TimeUtils.ServerNow gives the clock shared within one headless world.
 */
using Sumi.Engine.Testing;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Screens;

public sealed class TimeUtilsTests
{
    [Theory]
    [InlineData(25, 0, 0, "01d 01h")]
    [InlineData(2, 30, 0, "02h 30m")]
    [InlineData(0, 59, 5, "59m 05s")]
    // At exactly a day or an hour the larger unit is already shown, never "00h 00m".
    [InlineData(24, 0, 0, "01d 00h")]
    [InlineData(1, 0, 0, "01h 00m")]
    [InlineData(0, 0, 0, "00m 00s")]
    [InlineData(-3, 0, 0, "00m 00s")]
    [InlineData(2400, 0, 0, "100d 00h")]
    public void A_time_span_reads_in_its_two_largest_units(int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, TimeUtils.TimeSpanToString(new TimeSpan(hours, minutes, seconds)));

    [Fact]
    public void Unix_times_and_months()
    {
        // A month counts as 30 days: 30 × 86,400,000 ms = 2,592,000,000, which is beyond an int
        // and needs a long.
        Assert.Equal(2_592_000_000L, TimeUtils.MonthToMilliseconds(1));
        Assert.Equal(31_104_000_000L, TimeUtils.MonthToMilliseconds(12));
        var date = new DateTime(2024, 2, 29, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(1_709_208_000d, TimeUtils.ToUnixTimeStamp(date));
        Assert.Equal(date, TimeUtils.ToDateTime(1_709_208_000d));
        var local = TimeUtils.ToDateTimeByMilliseconds(1_709_208_000_000d);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(date, local.ToUniversalTime());
    }

    [Fact]
    public void The_server_clock_is_the_device_clock_until_an_answer_and_keeps_its_lead_after_it()
    {
        var device = new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable itself, so each assignment to device below moves the
        // clock's source.
        var clock = new ServerTime(() => device);
        Assert.False(clock.hasServerTime);
        Assert.Equal(device, clock.now);

        clock.SetServerTime(device.AddSeconds(90));
        device = device.AddMinutes(10);
        Assert.Equal(device.AddSeconds(90), clock.now);
        // An answer given in UTC counts the same instant.
        clock.SetServerTime(device.AddSeconds(30).ToUniversalTime());
        device = device.AddHours(1);
        Assert.Equal(device.AddSeconds(30), clock.now);

        clock.SetLocalTime();
        Assert.False(clock.hasServerTime);
        Assert.Equal(device, clock.now);
    }

    [Fact]
    public void Each_world_has_one_shared_server_clock()
    {
        using var first = new HeadlessDriver();
        var shared = TimeUtils.ServerNow;
        Assert.Same(shared, TimeUtils.ServerNow);
        // A day's lead is set in the first world so that one carried over into the second would
        // show.
        shared.SetServerTime(DateTime.Now.AddDays(1));
        using var second = new HeadlessDriver();
        Assert.False(TimeUtils.ServerNow.hasServerTime);
    }
}
