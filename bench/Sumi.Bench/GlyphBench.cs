using System.Diagnostics;
using System.Numerics;
using System.Text;
using Sumi.Engine;
using Sumi.Engine.Testing;

namespace Sumi.Bench;

/// <summary>
/// First draw of 3,000 distinct glyphs (Vietnamese letters, kana, then kanji from the CJK block)
/// headless: one frame that lays out, rasterises and places them all into a fresh atlas. The cold
/// run includes the JIT; warm runs repeat with a new atlas each time. Options: --size N (reference
/// units, default 32, drawn 1:1 on the 640 x 1136 headless window), --runs N (default 5).
/// </summary>
public static class GlyphBench
{
    private const int GLYPHS = 3000;
    private const int PER_TEXT = 100;
    private const string VIETNAMESE =
        "ÀÁÂÃÈÉÊÌÍÒÓÔÕÙÚÝàáâãèéêìíòóôõùúýĂăĐđĨĩŨũƠơƯư" +
        "ẠạẢảẤấẦầẨẩẪẫẬậẮắẰằẲẳẴẵẶặẸẹẺẻẼẽẾếỀềỂểỄễỆệỈỉỊịỌọỎỏỐốỒồỔổỖỗỘộỚớỜờỞởỠỡỢợỤụỦủỨứỪừỬửỮữỰựỲỳỴỵỶỷỸỹ";

    public static void Run(string[] args)
    {
        int size = Option(args, "--size", 32);
        int runs = Math.Max(1, Option(args, "--runs", 5));

        var load = Stopwatch.StartNew();
        var shared = FontLocator.LoadDefault();
        load.Stop();
        var chars = DistinctCharacters(shared);

        double cold = Measure(shared, chars, size, out int drawn, out int pages, out double coldLayout);
        var warm = new List<(double total, double layout)>();
        for (int i = 0; i < runs; i++) warm.Add((Measure(shared, chars, size, out drawn, out pages, out double l), l));
        warm.Sort();
        var (median, medianLayout) = warm[warm.Count / 2];

        Console.WriteLine($"first draw of {chars.Count} distinct glyphs at {size} px ({VIETNAMESE.Length} Vietnamese, kana, kanji), headless");
        Console.WriteLine($"  font load          {load.Elapsed.TotalMilliseconds:0.0} ms   ({string.Join(", ", shared.regularFaces.Select(f => f.name))})");
        Console.WriteLine($"  cold (with JIT)    {cold:0.0} ms   {cold * 1000 / drawn:0.0} us/glyph   (layout {coldLayout:0.0} ms)");
        Console.WriteLine($"  warm, median of {runs}  {median:0.0} ms   {median * 1000 / drawn:0.0} us/glyph   (layout {medianLayout:0.0} ms; aim <= 300 ms)");
        Console.WriteLine($"  quads drawn {drawn}, atlas pages {pages} of {GlyphAtlas.DEFAULT_PAGE_SIZE} px");
    }

    /// <summary>One frame drawing every character once into a fresh atlas; returns its milliseconds.</summary>
    private static double Measure(Font shared, List<int> chars, int size, out int drawn, out int pages, out double layoutMs)
    {
        // Same faces, empty atlas: what a first screen of new text costs.
        var font = new Font(shared.name, shared.regularFaces, shared.hasBold ? shared.boldFaces : null);
        using var driver = new HeadlessDriver();
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var sb = new StringBuilder();
        var texts = new List<Text>();
        for (int start = 0, n = 0; start < chars.Count; start += PER_TEXT, n++)
        {
            sb.Clear();
            for (int i = start; i < Math.Min(chars.Count, start + PER_TEXT); i++) sb.Append(char.ConvertFromUtf32(chars[i]));
            var go = GameObject.CreateUI($"T{n}", canvas.transform);
            go.rectTransform!.sizeDelta = new Vector2(620, 1100);
            var t = go.AddComponent<Text>();
            t.font = font;
            t.fontSize = size;
            t.text = sb.ToString();
            t.verticalOverflow = VerticalWrapMode.Overflow;
            texts.Add(t);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        // Laying out first only to report its share; the frame then rasterises, places and draws.
        foreach (var t in texts) _ = t.layout;
        layoutMs = sw.Elapsed.TotalMilliseconds;
        driver.Step();
        sw.Stop();
        drawn = driver.runtime.Renderer.lastScreenList.vertexCount / 6;
        pages = font.atlas.pages.Count;
        return sw.Elapsed.TotalMilliseconds;
    }

    private static List<int> DistinctCharacters(Font font)
    {
        var list = new List<int>(GLYPHS);
        foreach (var c in VIETNAMESE) list.Add(c);
        for (int c = 0x3041; c <= 0x3096; c++) if (font.Covers(c)) list.Add(c);
        for (int c = 0x30A1; c <= 0x30FA; c++) if (font.Covers(c)) list.Add(c);
        for (int c = 0x4E00; list.Count < GLYPHS && c <= 0x9FFF; c++) if (font.Covers(c)) list.Add(c);
        return list;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
