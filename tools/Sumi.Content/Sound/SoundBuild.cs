/*
 * Builds the game's audio from code: songs and effects are rendered one at a time and written as
 * WAV files, then the kana voices are written into a folder below the effects. The name tables
 * list the music and effect clips by file name without extension.
 */
namespace Sumi.Content.Sound;

/// <summary>Writes the music loops, the effects and the kana voices under assets/Sounds.</summary>
internal static class SoundBuild
{
    public static string BgmFolder(string assetsRoot) => Path.Combine(assetsRoot, "Sounds", "Bgm");

    public static string SfxFolder(string assetsRoot) => Path.Combine(assetsRoot, "Sounds", "Sfx");

    /// <summary>The game plays kana as effect clips named "Alphabet/{romaji}".</summary>
    public static string AlphabetFolder(string assetsRoot) => Path.Combine(SfxFolder(assetsRoot), "Alphabet");

    public static readonly string[] BGM = [Songs.MENU, Songs.STAGE, Songs.BOSS];

    public static readonly string[] SFX =
    [
        "sfx_button_tap", "sfx_appear", "sfx_attack", "sfx_cartoon_laugh", "sfx_false", "sfx_glass_crack", "sfx_level_up",
        "sfx_shield", "sfx_stroke_false", "sfx_stroke_true", "sfx_timeup", "sfx_true", "sfx_yeah",
    ];

    /// <summary>
    /// A file over the size limit or a faulty score throws and stops the run, leaving the files
    /// already written on disk.
    /// </summary>
    public static void Run(string assetsRoot)
    {
        foreach (var (name, samples) in Songs.All()) WavFile.Write(Path.Combine(BgmFolder(assetsRoot), name + ".wav"), samples, Songs.RATE);
        foreach (var (name, samples) in Effects.All()) WavFile.Write(Path.Combine(SfxFolder(assetsRoot), name + ".wav"), samples, Effects.RATE);
        KanaVoices.Write(assetsRoot, AlphabetFolder(assetsRoot));
    }
}
