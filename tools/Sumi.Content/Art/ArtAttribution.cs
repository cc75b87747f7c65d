namespace Sumi.Content.Art;

/// <summary>
/// Keeps the art and sound section at the end of assets/ATTRIBUTION.md, below the "&lt;!-- art --&gt;"
/// marker. Everything above the marker belongs to the content build and is left untouched.
/// </summary>
internal static class ArtAttribution
{
    public const string MARKER = "<!-- art -->";

    public const string SECTION = """

## Pictures, monsters, music and sounds

Drawn and composed by code written for this game (`tools/Sumi.Content/Art`, `tools/Sumi.Content/Sound`);
no outside pictures, samples or tunes are used, so these files carry the game's own licence.

- `Atlases/game_ui.*`, `Sprites/Backgrounds/*`, `Skeletons/*`, `share.jpg`: vector drawing rendered with SkiaSharp
  (NuGet `SkiaSharp` 3.119.4, MIT licence; Skia, BSD-3-Clause).
- `Sounds/Bgm/*`, `Sounds/Sfx/*.wav`: synthesised sample by sample by the tool's own sequencer and
  effect generators. The music keeps the names the game asks for; it is original and shares nothing
  with any published piece of those names.
- `Sounds/Sfx/Alphabet/*.wav`: each kana spoken by eSpeak NG 1.51 (Debian package
  `espeak-ng` 1.51+dfsg-10+deb12u2, GPL-3.0-or-later) with its Japanese voice `ja`, then trimmed
  and levelled by the tool. eSpeak NG's licence covers the program, not the speech it produces.
""";

    public static void Write(string assetsRoot)
    {
        var path = Path.Combine(assetsRoot, "ATTRIBUTION.md");
        var text = File.Exists(path) ? File.ReadAllText(path) : "# Attribution\n";
        var at = text.IndexOf(MARKER, StringComparison.Ordinal);
        var head = at >= 0 ? text[..(at + MARKER.Length)] : text.TrimEnd('\n') + "\n\n" + MARKER;
        File.WriteAllText(path, head + "\n" + SECTION + "\n");
    }
}
