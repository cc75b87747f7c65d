/*
 * Forwards sound names to the current AudioManager and keeps no state of its own, so callers pick
 * the sound while its volume is settled here.
 */
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Game;

/// <summary>The battle's sounds through the audio service: every effect at full volume, the music at the game's scale.</summary>
internal static class BattleAudio
{
    public const string SFX_APPEAR = "sfx_appear";
    public const string SFX_ATTACK = "sfx_attack";
    public const string SFX_LEVEL_UP = "sfx_level_up";
    public const string SFX_SHIELD = "sfx_shield";
    public const string SFX_GLASS_CRACK = "sfx_glass_crack";
    public const string SFX_YEAH = "sfx_yeah";
    public const string SFX_CARTOON_LAUGH = "sfx_cartoon_laugh";
    public const string SFX_TIME_UP = "sfx_timeup";
    public const string SFX_TRUE = "sfx_true";
    public const string SFX_FALSE = "sfx_false";
    public const string SFX_STROKE_TRUE = "sfx_stroke_true";
    public const string SFX_STROKE_FALSE = "sfx_stroke_false";

    /// <summary>
    /// With no AudioManager instance the call is skipped silently, so callers need no null check.
    /// </summary>
    public static void PlaySfx(string name) => AudioManager.instance?.PlaySfx(name, 1f);

    /// <summary>
    /// The constants above name effects only, so the caller supplies the music's name; a null
    /// instance is skipped here too.
    /// </summary>
    public static void PlayBgm(string name) => AudioManager.instance?.PlayBgm(name, Const.GAME_BGM_VOLUME_SCALE);
}
