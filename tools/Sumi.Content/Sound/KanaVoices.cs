using System.Diagnostics;

namespace Sumi.Content.Sound;

/// <summary>
/// Speaks every cell of the kana grid with espeak-ng's Japanese voice and stores one clip per
/// romaji. The kana itself is spoken (not the romaji) so the voice reads it the Japanese way.
/// </summary>
internal static class KanaVoices
{
    public const int RATE = 22050;
    const int MAX_CELLS = 256;

    /// <summary>The grid used when the content build has not written its kana tables.</summary>
    const string FALLBACK_KANA = "あいうえおかきくけこさしすせそたちつてとなにぬねのはひふへほまみむめもや ゆ よらりるれろわ   をん    がぎぐげござじずぜぞだぢづでどばびぶべぼぱぴぷぺぽ";
    const string FALLBACK_ROMAJI = "a|i|u|e|o|ka|ki|ku|ke|ko|sa|shi|su|se|so|ta|chi|tsu|te|to|na|ni|nu|ne|no|ha|hi|fu|he|ho|ma|mi|mu|me|mo|ya||yu||yo|ra|ri|ru|re|ro|wa||||wo|n|||||ga|gi|gu|ge|go|za|ji|zu|ze|zo|da|ji|zu|de|do|ba|bi|bu|be|bo|pa|pi|pu|pe|po";

    /// <summary>Romaji to kana for every non-empty cell, first cell winning when two share a romaji (ji, zu).</summary>
    public static List<(string Romaji, string Kana)> Cells(string assetsRoot)
    {
        var kanaPath = Path.Combine(assetsRoot, "Data", "alphabet_hiragana.txt");
        var romajiPath = Path.Combine(assetsRoot, "Data", "alphabet_romaji.txt");
        var kana = File.Exists(kanaPath) ? ReadBounded(kanaPath) : FALLBACK_KANA;
        var romaji = File.Exists(romajiPath) ? ReadBounded(romajiPath) : FALLBACK_ROMAJI;
        var entries = romaji.Trim('\r', '\n').Split('|');
        var cells = new List<(string, string)>();
        var seen = new HashSet<string>();
        var glyphs = kana.TrimEnd('\r', '\n');
        for (var i = 0; i < glyphs.Length && i < entries.Length && i < MAX_CELLS; i++)
        {
            var r = entries[i].Trim();
            if (glyphs[i] == ' ' || r.Length == 0 || !IsSafeName(r) || !seen.Add(r)) continue;
            cells.Add((r, glyphs[i].ToString()));
        }
        return cells;
    }

    static string ReadBounded(string path)
    {
        if (new FileInfo(path).Length > 16 * 1024) throw new InvalidDataException("kana table too large: " + path);
        return File.ReadAllText(path);
    }

    static bool IsSafeName(string r) => r.Length <= 8 && r.All(ch => ch is >= 'a' and <= 'z');

    public static bool EspeakAvailable()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("espeak-ng", "--version") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null) return false;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Writes the clips; returns how many were spoken. Without espeak-ng the clips already committed stay.</summary>
    public static int Write(string assetsRoot, string folder)
    {
        if (!EspeakAvailable())
        {
            Console.Error.WriteLine("espeak-ng not found: kana voices left as they are (apt-get install espeak-ng to regenerate)");
            return 0;
        }
        Directory.CreateDirectory(folder);
        var tmp = Path.Combine(Path.GetTempPath(), $"sumi-kana-{Environment.ProcessId}.wav");
        var count = 0;
        try
        {
            foreach (var (romaji, kana) in Cells(assetsRoot))
            {
                var psi = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true, RedirectStandardOutput = true };
                // A lone ん is only a tenth of a second of hum; doubled, it is long enough to hear.
                var text = kana == "ん" ? "んん" : kana;
                foreach (var a in new[] { "-v", "ja", "-s", "115", "-p", "58", "-a", "160", "-w", tmp, text }) psi.ArgumentList.Add(a);
                using (var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start espeak-ng"))
                {
                    if (!p.WaitForExit(20_000)) { p.Kill(); throw new TimeoutException("espeak-ng hung on " + romaji); }
                    if (p.ExitCode != 0) throw new InvalidOperationException($"espeak-ng failed on {romaji}: {p.StandardError.ReadToEnd()}");
                }
                var wav = WavFile.Read(File.ReadAllBytes(tmp));
                var clip = Tidy(wav.Samples, wav.SampleRate);
                WavFile.Write(Path.Combine(folder, romaji + ".wav"), clip, wav.SampleRate);
                count++;
            }
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
        return count;
    }

    /// <summary>Trims the silence around the syllable, evens the loudness and softens the edges.</summary>
    static float[] Tidy(float[] s, int rate)
    {
        const float THRESHOLD = 0.01f;
        var first = Array.FindIndex(s, v => MathF.Abs(v) > THRESHOLD);
        var last = Array.FindLastIndex(s, v => MathF.Abs(v) > THRESHOLD);
        if (first < 0) return s;
        first = Math.Max(0, first - rate / 100);
        last = Math.Min(s.Length - 1, last + rate / 20);
        var clip = s[first..(last + 1)];
        Dsp.Normalize(clip, 0.9f);
        Dsp.Fade(clip, rate, 0.004f, 0.03f);
        return clip;
    }
}
