/*
 * Registers the pause scene's builder with the scene loader, which runs it to assemble the window.
 * The build borrows the popup panel and title ribbon, adds two switches and two buttons, and hands
 * them to the controller last, once all of them exist. As a popup it brings no event system, so
 * its taps rely on the one of the screen below.
 */
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>"Pause": the battle's pause window, with the music and effect switches, resume and quit.</summary>
[Layout]
public static class PauseLayout
{
    private static readonly Vector2 WINDOW = new(540f, 640f);

    public static void Register() => SceneLoader.Register(PauseController.PAUSE_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<PauseController>(PauseController.PAUSE_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        PopupLayout.Title(w, WINDOW, "PAUSE");
        // Its 220 height holds both 84-high rows: centred at 52 and -52 they span 10 to 94 and -94
        // to -10, inside the edges at 110 and -110.
        var rows = LayoutKit.Picture(w, "Sound", new Vector2(0f, 116f), new Vector2(460f, 220f), "PanelInner");
        var music = Switch(rows.transform, "Music", new Vector2(0f, 52f), "IconMusic", "MUSIC");
        var sound = Switch(rows.transform, "Effects", new Vector2(0f, -52f), "IconSound", "SOUND");
        var resume = GameButtonLayout.Create(w, "ResumeButton", new Vector2(0f, -82f), new Vector2(400f, 104f), "RESUME", ButtonSkin.Green, "IconPlay");
        var quit = GameButtonLayout.Create(w, "QuitButton", new Vector2(0f, -208f), new Vector2(400f, 104f), "QUIT", ButtonSkin.Vermilion, "IconHome");
        // Both buttons share one type, as do both switches, so a swapped pair would still compile.
        screen.controller.Setup(resume, quit, music, sound);
    }

    /// <summary>A row with an icon, its name and an on/off switch at the right; the switch makes the tap sound.</summary>
    public static Toggle Switch(Transform parent, string name, Vector2 position, string icon, string labelKey)
    {
        var row = LayoutKit.Box(parent, name, position, new Vector2(420f, 84f));
        var t = row.transform;
        LayoutKit.Picture(t, "Icon", new Vector2(-168f, 0f), new Vector2(64f, 64f), icon, Palette.INK).preserveAspect = true;
        LayoutKit.LocalizedLabel(t, "Label", labelKey, new Vector2(-24f, 0f), new Vector2(200f, 56f), 30, Palette.INK, TextAnchor.MiddleLeft, wrap: false);
        var back = LayoutKit.Picture(t, "Switch", new Vector2(148f, 0f), new Vector2(124f, 68f), "ToggleOff");
        back.raycastTarget = true;
        // Same size as its parent and drawn over it, so the "on" picture hides the "off" one
        // whenever the toggle shows it.
        var on = LayoutKit.Picture(back.transform, "On", Vector2.Zero, new Vector2(124f, 68f), "ToggleOn");
        var toggle = back.gameObject.AddComponent<Toggle>();
        toggle.graphic = on;
        toggle.targetGraphic = back;
        back.gameObject.AddComponent<SoundButton>();
        return toggle;
    }
}
