/*
 * Checks the game's buttons as a player meets them: pressed, tapped, greyed out and read in
 * another language. The static constructor registers one scene whose builder makes four buttons
 * and keeps them on a ButtonsController. Each test opens that scene through OpenButtons, acts
 * through the driver or the button itself, and reads the sprite, label, icon and scale afterwards.
 * Frames must be stepped between a pointer action and the checks, because the press is animated.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Tests.Screens;

public sealed class GameButtonTests : ScreenTestBase
{
    private const string SCENE = "KitButtons";

    /// <summary>
    /// Holds the four buttons for the tests and the log of what was heard, in order. The tap hook
    /// and the click handler write to this one list, so their order can be compared.
    /// </summary>
    private sealed class ButtonsController : StandaloneController
    {
        public GameButton plain = null!, labelled = null!, beside = null!, small = null!;
        public readonly List<string> heard = new();
    }

    static GameButtonTests()
    {
        SceneLoader.Register(SCENE, () =>
        {
            var parts = ScreenBuilder.Build<ButtonsController>(SCENE);
            var c = parts.controller;
            c.Setup(SCENE);
            // The null label key leaves this button without a label, so its icon has the middle to
            // itself.
            c.plain = GameButtonLayout.Create(parts.content, "Plain", new Vector2(0, 300), new Vector2(120, 120), null, ButtonSkin.Round, "IconNext");
            c.labelled = GameButtonLayout.Create(parts.content, "Labelled", new Vector2(0, 100), new Vector2(400, 104), "DEMO_OPEN_POPUP");
            c.beside = GameButtonLayout.Create(parts.content, "Beside", new Vector2(0, -100), new Vector2(400, 104), "DEMO_BACK", ButtonSkin.Gold, "IconBack");
            // With a borderScale of 2 the pressed face sinks half as far as on the other buttons:
            // 7 / 2 = 3.5.
            c.small = GameButtonLayout.Create(parts.content, "Small", new Vector2(0, -300), new Vector2(128, 48), "STROKES_UNDO", ButtonSkin.Green,
                fontSize: 18, borderScale: 2f);
            c.labelled.button.onClick.AddListener(() => c.heard.Add("handler"));
        });
    }

    private ButtonsController OpenButtons() => Open<ButtonsController>(SCENE);

    [Theory]
    [InlineData("Labelled", 7f)]
    [InlineData("Small", 3.5f)]   // borders drawn twice finer: the face sinks half as far
    public void Held_down_the_face_sinks_onto_its_edge_squeezes_and_springs_back_on_release(string name, float sink)
    {
        OpenButtons();
        var go = Find(name);
        var button = go.GetComponent<GameButton>()!;
        var face = go.GetComponent<Image>()!;
        var label = button.label!.rectTransform;
        // The resting place is read before the press, since both the sink and the return are
        // measured from it.
        var rest = label.anchoredPosition;
        Assert.EndsWith("Normal", face.sprite!.name);

        // The point is taken while the button is at full scale and is used again for the release,
        // so the squeeze cannot move it.
        var at = d.ScreenPointOf(go);
        d.PointerDown(at);
        Step(8);
        Assert.True(button.showsPressed);
        Assert.EndsWith("Pressed", face.sprite!.name);
        // Y grows upwards, so a label that sinks has a smaller Y than at rest.
        Assert.Equal(rest.Y - sink, label.anchoredPosition.Y, 3);
        Assert.True(go.transform.localScale.X < 0.97f, $"scale {go.transform.localScale.X}");

        d.PointerUp(at);
        Step(30);
        Assert.False(button.showsPressed);
        Assert.EndsWith("Normal", face.sprite!.name);
        Assert.Equal(rest, label.anchoredPosition);
        Assert.Equal(1f, go.transform.localScale.X, 3);
    }

    [Fact]
    public void Every_tap_goes_through_the_tap_hook_before_the_buttons_own_handlers()
    {
        var c = OpenButtons();
        GameButton.onTap = b => c.heard.Add("tap:" + b.name);
        Tap("Labelled");
        Tap("Plain");
        // Plain has no handler of its own, so its tap leaves one entry where Labelled leaves two.
        // The handler was added while the scene was built, before the hook was set, and still
        // comes second.
        Assert.Equal(new[] { "tap:Labelled", "handler", "tap:Plain" }, c.heard);
        // A greyed-out button neither sounds nor acts.
        c.labelled.button.interactable = false;
        Tap("Labelled");
        Assert.Equal(3, c.heard.Count);
    }

    [Fact]
    public void The_label_follows_the_language_and_a_new_key_shows_at_once()
    {
        var c = OpenButtons();
        Assert.Equal("Open popup · 開く", TextOf("Labelled"));
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        // A language change shows the next time the label is enabled, as every localized text does.
        c.labelled.gameObject.SetActive(false);
        c.labelled.gameObject.SetActive(true);
        Assert.Equal("Mở hộp thoại · 開く", TextOf("Labelled"));
        // A new key needs no disabling and enabling, unlike the language change above.
        c.labelled.SetLabelKey("DEMO_CLOSE");
        Assert.Equal("Đóng · 閉じる", TextOf("Labelled"));
        Assert.Equal("DEMO_CLOSE", c.labelled.labelKey);
        // Plain text is data: it stays when the language changes.
        c.labelled.SetText("sfx_true");
        Localizes.SetLanguage(SupportedLanguage.english);
        c.labelled.gameObject.SetActive(false);
        c.labelled.gameObject.SetActive(true);
        Assert.Equal("sfx_true", TextOf("Labelled"));
    }

    [Fact]
    public void An_icon_sits_beside_its_label_or_alone_in_the_middle_and_a_greyed_button_greys_its_label()
    {
        var c = OpenButtons();
        Assert.Null(c.plain.label);
        Assert.Equal(0f, c.plain.icon!.rectTransform.anchoredPosition.X, 3);
        var icon = c.beside.icon!.rectTransform;
        var label = c.beside.label!.rectTransform;
        Assert.True(icon.anchoredPosition.X < 0f);
        // The icon's right edge, its centre plus half its width, may touch the label's left edge
        // but not pass it. The 0.01 allows for rounding.
        Assert.True(icon.anchoredPosition.X + icon.sizeDelta.X / 2f <= label.anchoredPosition.X - label.sizeDelta.X / 2f + 0.01f);
        // Kept so that the last check can show that the exact colour returns, and not just an
        // opaque one.
        var colour = c.beside.label.color;
        c.beside.button.interactable = false;
        Step();
        Assert.EndsWith("Disabled", c.beside.GetComponent<Image>()!.sprite!.name);
        Assert.True(c.beside.label.color.a < 0.5f);
        c.beside.button.interactable = true;
        Step();
        Assert.Equal(colour, c.beside.label.color);
    }
}
