using System.Reflection;

namespace Sumi.Game.Content;

/// <summary>
/// Constants shared across the game. The links and ad-unit identifiers depend on the deployment: they are
/// build settings, read from the assembly's metadata (an AssemblyMetadata item "Sumi.NAME" in the
/// project, e.g. -p:... in a release build), with the development values below when a build sets none.
/// </summary>
public static class Const
{
    public const int VERSION_CODE = 8;
    public const string GEM = "GEM";

    public const string APPEAR = "Appear";
    public const string IDLE = "Idle";
    public const string ATTACK = "Attack";
    public const string HIT = "Hit";
    public const string DEATH = "Stun";

    public const float GAME_BGM_VOLUME_SCALE = 0.1f;
    public const float GAME_SFX_VOLUME_SCALE = 0.2f;
    public const string BGM_COMMON = "bgm_POL-wonder-place-short";
    public const string BGM_GAME_MAP = "bgm_POL-doggo-brothers-short";
    public const string BGM_GAME_BOSS = "bgm_POL-road-duel-short";

    public static readonly Color SHIELD_COLOR_DEFAULT = new(0.235f, 0.235f, 0.235f, 0.9f);
    public static readonly Color SHIELD_COLOR_PAUSE = new(0.235f, 0.235f, 0.235f, 0.96875f);

    public static readonly string APP_URL = Setting(nameof(APP_URL), "https://sumi.example.org/");
    public static readonly string ANDROID_URL = Setting(nameof(ANDROID_URL), "https://sumi.example.org/download/android");
    public static readonly string IOS_URL = Setting(nameof(IOS_URL), "https://sumi.example.org/download/ios");
    public static readonly string HOME_PAGE = Setting(nameof(HOME_PAGE), "https://sumi.example.org/");
    public static readonly string FANPAGE = Setting(nameof(FANPAGE), "https://sumi.example.org/community");
    public static readonly string YOUTUBE_CHANNEL = Setting(nameof(YOUTUBE_CHANNEL), "https://sumi.example.org/videos");
    /// <summary>Where the version file is published; empty: the chosen server's own "/version.json".</summary>
    public static readonly string VERSION_CHECK_URL = Setting(nameof(VERSION_CHECK_URL), "");
    public static readonly string AD_BANNER_ID = Setting(nameof(AD_BANNER_ID), "house-banner");
    public static readonly string AD_CENTER_INTERSTITIAL_ID = Setting(nameof(AD_CENTER_INTERSTITIAL_ID), "house-interstitial");

    public const string SETTING_PREFIX = "Sumi.";

    /// <summary>The build's value of a setting, or the development value.</summary>
    internal static string Setting(string name, string fallback)
    {
        foreach (var m in typeof(Const).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (m.Key == SETTING_PREFIX + name && !string.IsNullOrWhiteSpace(m.Value)) return m.Value;
        return fallback;
    }
}
