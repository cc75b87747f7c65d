/*
 * Gathers the small interface pictures into one list of named sprites for the atlas. Build takes
 * its bitmaps from UiIcons, UiButtons, UiEffects, UiExtras and UiGlyphs, and gets the opponent
 * portraits through a callback. REQUIRED is a separate list that Build does not read, so a sprite
 * the screens depend on has to be entered in both places, spelled alike. Some names are put
 * together from a prefix and a suffix, so searching for the full name may lead only to REQUIRED.
 */
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>The "game_ui" atlas: every small picture the screens ask for by name.</summary>
internal static class UiAtlas
{
    public const string NAME = "game_ui";

    /// <summary>Sprites the game's screens look up; the tests check each one resolves.</summary>
    public static readonly string[] REQUIRED =
    [
        "QuizTrueIcon", "QuizFalseIcon", "QuizFrame",
        "ButtonNormal", "ButtonPressed", "ButtonDisabled",
        "ButtonGreenNormal", "ButtonGreenPressed", "ButtonGreenDisabled",
        "ButtonGoldNormal", "ButtonGoldPressed", "ButtonGoldDisabled",
        "ButtonAnswerNormal", "ButtonAnswerPressed", "ButtonAnswerDisabled",
        "ButtonRoundNormal", "ButtonRoundPressed", "ButtonRoundDisabled",
        "Panel", "PanelInner", "PanelTitle", "KanjiCard",
        "StarOn", "StarOff", "StageOpen", "StageLocked", "Lock",
        "MedalGold", "MedalSilver", "MedalBronze", "MedalNone",
        "ItemTime", "ItemSuggest", "ItemShield", "ItemExp", "Coin", "Gem", "Heart", "Clock",
        "BarHpBack", "BarHpFill", "BarExpBack", "BarExpFill", "BarMonsterBack", "BarMonsterFill", "BarTimeBack", "BarTimeFill",
        "Stone", "Ball", "HitEffect", "CrackedGlass", "ShieldOverlay", "Sparkle", "FingerHint", "Tick",
        "MonsterOpponent0", "MonsterOpponent1", "AvatarDefault", "BrushInk", "BrushEraser",
        "Shadow", "Cloud", "Bird", "ToggleOn", "ToggleOff", "SliderHandle", "DotOn", "DotOff",
        "FingerHintLeft", "LoadingSpinner", "NewRecord", "TimeWarning", "StampBeaten", "Highlight",
    ];

    /// <summary>
    /// Returns a new list with freshly drawn bitmaps on each call and disposes none of them, so
    /// they must stay alive until the caller has finished with the sprites. The callback is asked
    /// for portraits 0 and 1, once each.
    /// </summary>
    public static List<AtlasSprite> Build(Func<int, SKBitmap> opponentPortrait)
    {
        var list = new List<AtlasSprite>
        {
            new("QuizTrueIcon", UiIcons.QuizTrue()),
            new("QuizFalseIcon", UiIcons.QuizFalse()),
            new("QuizFrame", UiButtons.Frame(112, Palette.Gold, 30, 8), Border: [40, 40, 40, 40]),
        };
        AddButtons(list, "Button", Palette.Vermilion, 132, 112, 30);
        AddButtons(list, "ButtonGreen", Palette.Green, 132, 112, 30);
        AddButtons(list, "ButtonGold", Palette.Gold, 132, 112, 30);
        AddButtons(list, "ButtonAnswer", Palette.Paper, 132, 112, 30);
        // The round button is the one set without a border, so its sprites carry no nine-slice
        // data. Its face is the same vermilion as the standard button.
        AddButtons(list, "ButtonRound", Palette.Vermilion, 112, 120, 48, nineSlice: false);

        list.Add(new("Panel", UiButtons.Panel(144, Palette.Paper, 36, 5, true), Border: [52, 56, 52, 52]));
        list.Add(new("PanelInner", UiButtons.Panel(96, Palette.PaperShade, 22, 0, false), Border: [30, 30, 30, 30]));
        list.Add(new("PanelTitle", UiButtons.Ribbon(360, 100), Border: [120, 0, 120, 0]));
        list.Add(new("KanjiCard", UiButtons.KanjiCard(), Border: [34, 34, 34, 40]));

        list.Add(new("StarOn", UiIcons.Star(true)));
        list.Add(new("StarOff", UiIcons.Star(false)));
        list.Add(new("StageOpen", UiIcons.Stage(false)));
        list.Add(new("StageLocked", UiIcons.Stage(true)));
        list.Add(new("Lock", UiIcons.Lock()));
        list.Add(new("MedalGold", UiIcons.Medal(Palette.Gold)));
        list.Add(new("MedalSilver", UiIcons.Medal(SKColor.Parse("#C9D1DA"))));
        list.Add(new("MedalBronze", UiIcons.Medal(SKColor.Parse("#D98B4E"))));
        list.Add(new("MedalNone", UiIcons.Medal(null)));

        list.Add(new("ItemTime", UiIcons.ItemTime()));
        list.Add(new("ItemSuggest", UiIcons.ItemSuggest()));
        list.Add(new("ItemShield", UiIcons.ItemShield()));
        list.Add(new("ItemExp", UiIcons.ItemExp()));
        list.Add(new("Coin", UiIcons.Coin()));
        list.Add(new("Gem", UiIcons.Gem()));
        list.Add(new("Heart", UiIcons.Heart()));
        list.Add(new("Clock", UiIcons.Clock()));

        // Each entry yields two sprites: "Hp" gives BarHpBack and BarHpFill. Both are made with
        // the same size, colour and border, so that the fill lines up with its back; the last
        // argument of Bar tells them apart.
        foreach (var (name, col) in new[]
                 {
                     ("Hp", SKColor.Parse("#F0466E")), ("Exp", SKColor.Parse("#3FA9F5")),
                     ("Monster", SKColor.Parse("#7ED957")), ("Time", Palette.Gold),
                 })
        {
            list.Add(new($"Bar{name}Back", UiButtons.Bar(96, 40, col, true), Border: [20, 18, 20, 18]));
            list.Add(new($"Bar{name}Fill", UiButtons.Bar(96, 40, col, false), Border: [20, 18, 20, 18]));
        }

        list.Add(new("Stone", UiEffects.Stone()));
        list.Add(new("Ball", UiEffects.Ball()));
        list.Add(new("HitEffect", UiEffects.HitEffect()));
        list.Add(new("CrackedGlass", UiEffects.CrackedGlass()));
        list.Add(new("ShieldOverlay", UiEffects.ShieldOverlay()));
        list.Add(new("Sparkle", UiEffects.Sparkle()));
        // Kept in a variable because the left-handed sprite is mirrored from the same bitmap. The
        // bitmap itself also goes into the list, so it must not be disposed here.
        var finger = UiEffects.FingerHint();
        list.Add(new("FingerHint", finger, 0.3f, 0.93f));
        // The horizontal anchor is mirrored with the picture, 1 - 0.3 = 0.7, while the vertical
        // one stays at 0.93. If one of the two sprites gets a new anchor, the other must follow.
        list.Add(new("FingerHintLeft", UiExtras.Mirror(finger), 0.7f, 0.93f));
        list.Add(new("LoadingSpinner", UiExtras.LoadingSpinner()));
        list.Add(new("NewRecord", UiExtras.NewRecord()));
        list.Add(new("TimeWarning", UiExtras.TimeWarning(), Border: [44, 44, 44, 44]));
        list.Add(new("StampBeaten", UiExtras.StampBeaten()));
        list.Add(new("Highlight", UiExtras.Highlight(), Border: [40, 40, 40, 40]));
        list.Add(new("Tick", UiIcons.Tick()));
        // The portraits come from the caller, which keeps this class free of any need for skeleton
        // files.
        list.Add(new("MonsterOpponent0", opponentPortrait(0)));
        list.Add(new("MonsterOpponent1", opponentPortrait(1)));
        list.Add(new("AvatarDefault", UiIcons.Avatar()));
        list.Add(new("BrushInk", UiEffects.BrushInk()));
        list.Add(new("BrushEraser", UiEffects.BrushEraser()));
        list.Add(new("Shadow", UiEffects.Shadow()));
        list.Add(new("Cloud", UiEffects.Cloud()));
        list.Add(new("Bird", UiEffects.Bird()));
        list.Add(new("ToggleOn", UiButtons.Toggle(true)));
        list.Add(new("ToggleOff", UiButtons.Toggle(false)));
        list.Add(new("SliderHandle", UiButtons.SliderHandle()));
        list.Add(new("DotOn", UiButtons.Dot(true)));
        list.Add(new("DotOff", UiButtons.Dot(false)));
        // These names are set by UiGlyphs, so a new glyph there joins the atlas without a change
        // here.
        foreach (var (name, bmp) in UiGlyphs.All()) list.Add(new(name, bmp));
        return list;
    }

    /// <summary>
    /// Adds the three states of one button under prefix plus Normal, Pressed and Disabled;
    /// "ButtonGold" gives ButtonGoldNormal and so on. The states share size, radius and border, so
    /// swapping one for another does not change how the button is laid out.
    /// </summary>
    static void AddButtons(List<AtlasSprite> list, string prefix, SKColor face, int w, int h, float radius, bool nineSlice = true)
    {
        // One border array serves all three sprites, so changing its contents through one of them
        // would change the others.
        var border = nineSlice ? UiButtons.ButtonBorder(w, h, radius) : null;
        list.Add(new(prefix + "Normal", UiButtons.Button(w, h, radius, face, false), Border: border));
        list.Add(new(prefix + "Pressed", UiButtons.Button(w, h, radius, face, true), Border: border));
        // The disabled state ignores face and uses a fixed grey-beige, so disabled buttons look
        // alike whatever their normal colour.
        list.Add(new(prefix + "Disabled", UiButtons.Button(w, h, radius, SKColor.Parse("#C4BBAE"), false), Border: border));
    }
}
