using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

/// <summary>A server whose day starts in Ho Chi Minh City (UTC+7), with a special March.</summary>
public sealed class DailyLoginPool : ServerPool
{
    protected override void Configure(ServerSettings settings)
    {
        settings.TimeZone = "Asia/Ho_Chi_Minh";
        var march = ServerSettings.DefaultCalendar();
        march[13] = new DailyRewardSetting { Reward = "gem", Quantity = 7 };
        march[14] = new DailyRewardSetting { Reward = "TIME", Quantity = 2 };
        settings.MonthlyCalendars["3"] = march;
    }
}
