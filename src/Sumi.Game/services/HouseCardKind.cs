namespace Sumi.Game.Services;

/// <summary>The full-screen house ads.</summary>
public enum HouseCardKind
{
    /// <summary>A promotion card; its close button comes after a moment.</summary>
    Interstitial = 0,
    /// <summary>A short "video" that may be skipped after a moment.</summary>
    Video = 1,
    /// <summary>A "video" with a countdown: watched to the end it earns the reward; closed early it does not.</summary>
    RewardedVideo = 2,
}
