using System.Globalization;
using Sumi.Game.Content;

namespace Sumi.Game.Services;

/// <summary>The game's reminders: nine over five weeks from the moment the player left, each with one of three texts drawn at random.</summary>
public sealed class NotificationImpl : NotificationWrapper
{
    /// <summary>Half a day, then 1, 2, 5, 9, 14, 20, 27 and 35 days, in seconds.</summary>
    public static readonly long[] DELAYS = [43200, 86400, 172800, 432000, 777600, 1209600, 1728000, 2332800, 3024000];

    public override void CreateNotifications()
    {
        string title = Localizes.GetString("GAME_NAME");
        foreach (long seconds in DELAYS) CreateNotification(title, GetRandomNoti(), seconds);
    }

    public static string GetRandomNoti() => Localizes.GetString("NOTI_" + Random.Shared.Next(1, 4).ToString(CultureInfo.InvariantCulture));
}
