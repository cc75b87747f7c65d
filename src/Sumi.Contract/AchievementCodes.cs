namespace Sumi.Contract;

/// <summary>The free-gem actions of the store, awarded once each.</summary>
public static class AchievementCodes
{
    public const string LIKE_FAN_PAGE = "LikeFanPage";
    public const string RATE_5_STARS = "Rate5Stars";
    public const string SUBSCRIBE_YOUTUBE = "SubscribeYoutube";
    public const string SHARE = "Share";
    /// <summary>Needs a linked social account.</summary>
    public const string CONNECT_FACEBOOK = "ConnectFacebook";
}
