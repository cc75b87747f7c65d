/*
 * Builds the settings popup: Register hands Build to the SceneLoader under the popup's scene name,
 * and Build makes the window, then the two volume rows, the language chips and the close button
 * from top to bottom. VolumeRow and Chip only create widgets and return the part that can be
 * operated. Those parts all end in SettingController.Setup, where the layout meets its behaviour,
 * so no listener is attached here.
 */
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Setting", the settings popup: music and effect volumes on two sliders, the language as two
/// toggles named after the languages (each shown in its own words), and a close button.
/// </summary>
[Layout]
public static class SettingLayout
{
    public static readonly Vector2 WINDOW = new(560f, 700f);
    private static readonly Vector2 SLIDER = new(330f, 40f);
    private static readonly Vector2 CHIP = new(224f, 88f);

    public static void Register() => SceneLoader.Register(SettingController.SETTING_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<SettingController>(SettingController.SETTING_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        PopupLayout.Title(w, WINDOW, "SETTING");

        var bgm = VolumeRow(w, "Music", 190f, "IconMusic", "MUSIC");
        var sfx = VolumeRow(w, "Sound", 50f, "IconSound", "SOUND");

        LayoutKit.LocalizedLabel(w, "LanguageLabel", "LANGUAGE", new Vector2(0f, -62f), new Vector2(440f, 44f), 30, Palette.INK, wrap: false);
        var group = LayoutKit.Box(w, "Languages", new Vector2(0f, -140f), new Vector2(480f, 100f)).AddComponent<ToggleGroup>();
        var vietnamese = Chip(group, SupportedLanguage.vietnamese, "Tiếng Việt", -124f);
        var english = Chip(group, SupportedLanguage.english, "English", 124f);

        var close = GameButtonLayout.Create(w, "CloseButton", new Vector2(0f, -270f), new Vector2(260f, 100f), "CLOSE", ButtonSkin.Green);
        screen.controller.Setup(bgm, sfx, group, [vietnamese, english], close.button);
    }

    /// <summary>
    /// Places the row around y: at 190 the badge sits at 180, the label at 210 and the slider at
    /// 160. The slider spans x from -121 to 209, which leaves 31 units to the badge's right edge at
    /// -152.
    /// </summary>
    private static Slider VolumeRow(Transform w, string name, float y, string icon, string labelKey)
    {
        var badge = LayoutKit.Picture(w, name + "Icon", new Vector2(-196f, y - 10f), new Vector2(88f, 94f), "ButtonRoundNormal");
        LayoutKit.Picture(badge.transform, "Icon", new Vector2(0f, 4f), new Vector2(52f, 52f), icon).preserveAspect = true;
        LayoutKit.LocalizedLabel(w, name + "Label", labelKey, new Vector2(44f, y + 20f), new Vector2(330f, 40f), 28, Palette.INK, TextAnchor.MiddleLeft, wrap: false);

        var slider = LayoutKit.Slider(w, name + "Slider", new Vector2(44f, y - 30f), SLIDER, 56f);
        return slider;
    }

    // A language toggle: the language's name in its own words on a paper chip; the gold frame shows the one chosen.
    private static Toggle Chip(ToggleGroup group, string language, string ownName, float x)
    {
        // Chips 224 wide at x -124 and 124 leave 24 between them; their frames, 16 wider, still
        // leave 8.
        var chip = LayoutKit.Picture(group.transform, language, new Vector2(x, 0f), CHIP, "ButtonAnswerNormal");
        chip.raycastTarget = true;
        var frame = LayoutKit.Picture(chip.transform, "Chosen", new Vector2(0f, 2f), CHIP + new Vector2(16f, 16f), "QuizFrame");
        LayoutKit.Label(chip.transform, "Name", ownName, new Vector2(0f, 4f), CHIP - new Vector2(36f, 24f), 30, Palette.INK, wrap: false);
        var toggle = chip.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = chip;
        // A toggle shows its graphic only while it is on, so the frame marks the choice, and the
        // shared group turns the other chip off.
        toggle.graphic = frame;
        toggle.group = group;
        return toggle;
    }
}
