namespace Sumi.Contract;

/// <summary>The "type" of a message pushed over <see cref="Routes.MESSAGES"/>.</summary>
public static class MessageTypes
{
    /// <summary>With "achievementShortCode", "achievementName" and "currencyAwards": {"gem": N}.</summary>
    public const string ACHIEVEMENT_EARNED = "AchievementEarned";
}
