using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Showcase;

namespace Sumi.Game.Tests.Screens;

/// <summary>
/// Every scene that opens on its own, at each of its pages, in a laptop's small window and in both
/// languages: no label is drawn below the text floor, and none that was made to fit its box (best
/// fit or cut at the bottom) runs past it, which is what the floor does to a box made too small.
/// </summary>
public sealed class LegibilityTests : ScreenTestBase
{
    // A 1366 x 768 screen gives a window of 85% of its height.
    private const int SMALL_WIDTH = 367, SMALL_HEIGHT = 652;
    // Rounding of glyph placement; the floor itself is whole pixels.
    private const float SLACK = 0.05f;

    public LegibilityTests() : base(width: SMALL_WIDTH, height: SMALL_HEIGHT) { }

    public static TheoryData<string, int, string> Moments()
    {
        GameBoot.RegisterAll();
        var data = new TheoryData<string, int, string>();
        foreach (var scene in StandaloneScenes.all)
            for (int page = 0; page < Math.Max(1, scene.pages); page++)
                foreach (var language in new[] { SupportedLanguage.vietnamese, SupportedLanguage.english })
                    data.Add(scene.name, scene.pages > 0 ? page + 1 : 0, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Every_label_is_legible_and_inside_its_box(string scene, int page, string language)
    {
        Localizes.SetLanguage(language);
        var entry = StandaloneScenes.Find(scene)!;
        StandaloneScenes.Open(scene, page > 0 ? entry.atPage!(page - 1) : null);
        Settle();
        StepSeconds(1);

        var faults = new List<string>();
        foreach (var (go, words) in Labels())
        {
            var text = go.GetComponent<Text>()!;
            if (words.Trim().Length == 0 || !text.enabled) continue;
            var layout = text.layout;
            float px = text.smallestPixelSize;
            if (px > 0 && px < Text.minPixelSize - SLACK) faults.Add($"{PathOf(go)} '{Short(words)}' drawn at {px:0.0} px");
            var box = text.rectTransform.rect;
            bool madeToFit = text.resizeTextForBestFit || text.verticalOverflow == VerticalWrapMode.Truncate && box.height > 0;
            if (!madeToFit) continue;
            var ink = text.inkBounds;
            float slack = 1f / CanvasScaler.scale; // a window pixel
            bool outside = ink.width > 0 && (ink.xMin < box.xMin - slack || ink.xMax > box.xMax + slack || ink.yMin < box.yMin - slack || ink.yMax > box.yMax + slack);
            if (outside || layout.splitWord)
                faults.Add($"{PathOf(go)} '{Short(words)}' {(outside ? "ink outside" : "a word split in")} its {box.width:0}x{box.height:0} box at {layout.fontSize:0.#} (floor {Text.minPixelSize / CanvasScaler.scale:0.0})");
        }
        Assert.True(faults.Count == 0, $"{scene} page {page} ({language}):\n" + string.Join("\n", faults));
    }

    private static string Short(string s) => (s.Length > 30 ? s[..30] + "…" : s).Replace('\n', ' ');

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
