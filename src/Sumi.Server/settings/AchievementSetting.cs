namespace Sumi.Server.Settings;

public sealed class AchievementSetting
{
    public string ShortCode { get; set; } = "";

    public string Name { get; set; } = "";

    /// <summary>Gems granted once, when the achievement is first earned.</summary>
    public int Gem { get; set; }

    /// <summary>Only a player linked to the social network can earn it.</summary>
    public bool RequiresSocialLink { get; set; }
}
