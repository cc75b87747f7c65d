/*
 * Checks the message popup from opening to after its close: which buttons show, which callback
 * runs and when, and how pictures and long texts fit. OpenMessage puts a plain screen on the stack
 * if there is none and opens the popup over it, and Record makes callbacks that note their name,
 * their argument and whether the popup was still on the stack. Closing is animated, so a test must
 * let it settle before it looks for a callback. The popup's controller is used again from one
 * opening to the next, so references taken from the first remain good for later messages.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Tests.Screens;

/// <summary>The message popup over a plain screen: its buttons, callbacks after the close, styles and long texts.</summary>
public sealed class PopupTests : ScreenTestBase
{
    public const string BELOW = "PopupTestScreen";

    static PopupTests()
    {
        SceneLoader.Register(BELOW, () =>
        {
            var parts = ScreenBuilder.Build<StandaloneController>(BELOW);
            parts.controller.Setup(BELOW);
            LayoutKit.Background(parts.panel, "Paper", Palette.PAPER);
        });
    }

    private readonly List<string> m_Heard = new();
    private Controller? m_CalledWith;
    /// <summary>
    /// Taken at the moment of the call, since by the time a test looks the popup would be gone
    /// either way.
    /// </summary>
    private bool m_OnStackWhenCalled;

    /// <summary>
    /// Makes a callback that logs the given name. The list gathers all calls, so a second call
    /// would show up, while the other two fields hold the latest one.
    /// </summary>
    private Data.CallbackDelegate Record(string what) => c =>
    {
        m_Heard.Add(what);
        m_CalledWith = c;
        m_OnStackWhenCalled = SceneManager.ContainScene(PopupController.POPUP_SCENE_NAME);
    };

    private PopupController OpenMessage(PopupData data)
    {
        // Opens the screen below for the first message only. Later calls in a test find the stack
        // in use and leave it alone.
        if (SceneManager.Top() is null) Open<StandaloneController>(BELOW);
        return OpenPopup<PopupController>(PopupController.POPUP_SCENE_NAME, data);
    }

    /// <summary>
    /// The back key counts as a cancel for both types, even for the OK type, which has no cancel
    /// button.
    /// </summary>
    [Theory]
    [InlineData(PopupType.OK, "OkButton", "ok")]
    [InlineData(PopupType.YES_NO, "YesButton", "ok")]
    [InlineData(PopupType.YES_NO, "NoButton", "cancel")]
    [InlineData(PopupType.YES_NO, "back", "cancel")]
    [InlineData(PopupType.OK, "back", "cancel")]
    public void Each_way_out_calls_its_callback_once_after_the_popup_has_closed(PopupType type, string how, string expected)
    {
        var popup = OpenMessage(new PopupData("Title", "Text", type, Record("ok"), Record("cancel")));
        if (how == "back") Back();
        else
        {
            var go = Find("Window/" + how);
            // Tapped through the driver, so that the next check runs before Settle lets the close
            // finish.
            d.TapAt(d.ScreenPointOf(go));
            // The tap decides, but nothing is called before the hide animation has ended.
            Assert.Empty(m_Heard);
            Settle();
        }
        Assert.Equal(new[] { expected }, m_Heard);
        Assert.Same(popup, m_CalledWith);
        Assert.False(m_OnStackWhenCalled);
        Assert.Equal(BELOW, Top.SceneName());
    }

    [Theory]
    [InlineData(PopupType.OK, "OkButton")]
    [InlineData(PopupType.YES_NO, "NoButton")]
    [InlineData(PopupType.YES_NO, "YesButton")]
    public void A_way_out_without_its_callback_calls_nothing(PopupType type, string button)
    {
        OpenMessage(new PopupData("Text", type));
        Tap("Window/" + button);
        Assert.Equal(BELOW, Top.SceneName());
        // One scene left: the close took away the popup and nothing beneath it.
        Assert.Equal(1, SceneManager.StackCount);
    }

    [Fact]
    public void The_buttons_follow_the_type_and_the_title_defaults_to_the_announcement()
    {
        var popup = OpenMessage(new PopupData("Saved.", PopupType.OK));
        Assert.Equal(Localizes.GetString("ANNOUNCEMENT"), popup.title!.text);
        Assert.True(d.IsActive("/Popup/Canvas/Root/Window/OkButton"));
        Assert.False(d.IsActive("/Popup/Canvas/Root/Window/YesButton"));
        Assert.False(d.IsActive("/Popup/Canvas/Root/Window/NoButton"));
        Tap("Window/OkButton");
        OpenPopup<PopupController>(PopupController.POPUP_SCENE_NAME, new PopupData("T", "Sure?", PopupType.YES_NO));
        Assert.False(d.IsActive("/Popup/Canvas/Root/Window/OkButton"));
        Assert.True(d.IsActive("/Popup/Canvas/Root/Window/YesButton"));
        Assert.True(d.IsActive("/Popup/Canvas/Root/Window/NoButton"));
        // Read through the reference from the first opening, which now shows the second message.
        Assert.Equal("T", popup.title!.text);
        Assert.Equal("Sure?", popup.text!.text);
    }

    [Fact]
    public void A_popup_opened_from_onOk_stacks_over_the_screen_not_over_the_first()
    {
        PopupController? first = null;
        // The callback opens the same popup scene again, which works because the first has left
        // the stack by then. An opening refused as already open would leave a single scene.
        first = OpenMessage(new PopupData("One", PopupType.OK, _ => SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData("Two", PopupType.OK))));
        Tap("Window/OkButton");
        // The screen and the second popup. A first popup still in place would make it three.
        Assert.Equal(2, SceneManager.StackCount);
        Assert.Same(first, Top);
        Assert.Equal("Two", first.text!.text);
        Assert.Equal(BELOW, SceneManager.Stack[0].SceneName());
    }

    [Fact]
    public void Opened_without_a_message_it_shows_what_it_showed_before()
    {
        var popup = OpenMessage(new PopupData("Kept", "Kept text", PopupType.YES_NO, Record("ok")));
        Tap("Window/NoButton");
        OpenPopup<PopupController>(PopupController.POPUP_SCENE_NAME);
        Assert.Equal("Kept", popup.title!.text);
        Assert.Equal("Kept text", popup.text!.text);
        // The title, text and buttons stay from the last message, but its data does not. That is
        // why the tap on Yes below calls nothing, although the first message had a callback for
        // it.
        Assert.Null(popup.popupData);
        Tap("Window/YesButton");
        Assert.Empty(m_Heard);
    }

    [Fact]
    public void A_popup_asked_for_while_it_is_open_is_refused_and_no_shield_stays_up()
    {
        OpenMessage(new PopupData("First", PopupType.OK, Record("first")));
        // Refused while the first is open: its text does not replace the first one's and its
        // callback is never called.
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData("Second", PopupType.OK, Record("second")));
        Settle();
        Assert.Contains(d.warnings, w => w.Contains("already open"));
        // A shield left up by the refused request would go on covering the screen, so its state is
        // checked as well as the text.
        Assert.Equal(SceneTransition.State.SHIELD_OFF, SceneManager.Transition!.state);
        Assert.Equal("First", ((PopupController)Top).text!.text);
        Tap("Window/OkButton");
        Assert.Equal(new[] { "first" }, m_Heard);
        // Twice in the same frame, before the popup scene has even registered: the second is refused too.
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData("A", PopupType.OK));
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData("B", PopupType.OK));
        Settle();
        Assert.Equal(SceneTransition.State.SHIELD_OFF, SceneManager.Transition!.state);
        Assert.Equal("A", ((PopupController)Top).text!.text);
        Tap("Window/OkButton");
        Assert.Equal(BELOW, Top.SceneName());
    }

    [Fact]
    public void A_second_tap_while_it_closes_never_closes_the_screen_below()
    {
        var popup = OpenMessage(new PopupData("Text", PopupType.YES_NO, Record("ok"), Record("cancel")));
        // Both handlers are called with no frame between them, as two very quick taps would do.
        // The first decides the answer, and the second neither adds a callback nor closes another
        // scene.
        popup.OkButtonTap();
        popup.CancelButtonTap();
        Settle();
        Assert.Equal(new[] { "ok" }, m_Heard);
        Assert.Equal(BELOW, Top.SceneName());
        Assert.Equal(1, SceneManager.StackCount);
    }

    private static Sprite Square(int size)
    {
        var sprite = Sprite.Create(new Texture2D(size, size));
        sprite.name = "square" + size;
        return sprite;
    }

    /// <summary>
    /// Widths under 30 are doubled, so 29 is drawn 58 wide while 30 stays 30. The 400 wide picture
    /// comes down to 400 * 0.4 = 160.
    /// </summary>
    [Theory]
    [InlineData(20, 2f)]
    [InlineData(29, 2f)]
    [InlineData(30, 1f)]
    [InlineData(120, 1f)]
    // Larger than the picture's room: made smaller to fit rather than cover the message.
    [InlineData(400, 0.4f)]
    public void A_picture_is_drawn_at_its_own_size_a_small_one_twice_as_big(int width, float scale)
    {
        OpenMessage(new PopupData("T", "With a picture", PopupType.OK, style: PopupStyle.TEXT_IMAGE, image: Square(width)));
        Assert.False(d.IsActive("/Popup/Canvas/Root/Window/Body/TextOnly"));
        var picture = Find("Window/Body/TextImage/Picture");
        // The rect keeps the picture's own size in each case; the scale alone makes it larger or
        // smaller.
        Assert.Equal(new Vector2(width, width), picture.rectTransform!.sizeDelta);
        Assert.Equal(scale, picture.transform.localScale.X, 3);
        Assert.Equal("With a picture", TextOf("Window/Body/TextImage/Message"));
        Tap("Window/OkButton");
        // The next text-only message goes back to the text-only group.
        OpenPopup<PopupController>(PopupController.POPUP_SCENE_NAME, new PopupData("Plain", PopupType.OK));
        Assert.False(d.IsActive("/Popup/Canvas/Root/Window/Body/TextImage"));
        Assert.Equal("Plain", TextOf("Window/Body/TextOnly/Message"));
    }

    public static TheoryData<string, string> Messages() => new()
    {
        { SupportedLanguage.english, "POPUPS_LONG_TEXT" },
        { SupportedLanguage.vietnamese, "POPUPS_LONG_TEXT" },
        { SupportedLanguage.vietnamese, "POPUPS_JAPANESE_TEXT" },
        { SupportedLanguage.english, "QUIT_CONFIRM_TEXT" },
        { SupportedLanguage.vietnamese, "CONGRAT_LESSON_DONE" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_wraps_and_shrinks_into_its_box_in_every_script(string language, string key)
    {
        // The language must be set before the text is fetched, because the popup is given the
        // finished string and not its key.
        Localizes.SetLanguage(language);
        string message = Localizes.GetString(key);
        var popup = OpenMessage(new PopupData(message, PopupType.OK));
        var label = popup.text!;
        var layout = label.layout;
        // Nothing may be cut, and the text must lie within the box in both directions, with half a
        // unit for rounding.
        Assert.False(layout.truncated);
        Assert.True(layout.height <= label.rectTransform.rect.height + 0.5f);
        Assert.True(layout.width <= label.rectTransform.rect.width + 0.5f);
        // 30 is the size a short message gets; longer ones may shrink as far as MIN_SIZE.
        Assert.InRange(layout.fontSize, MessageTextLayout.MIN_SIZE, 30);
        // Each visible character needs a glyph in the label's font, which matters most for the
        // Vietnamese and Japanese texts. White space is left out, as it draws nothing.
        Assert.All(message.Where(ch => !char.IsWhiteSpace(ch)), ch => Assert.True(label.font.Covers(ch), $"no glyph for '{ch}'"));
        // These messages must fit by wrapping and shrinking alone.
        Assert.False(label.GetComponentInParent<MessageText>()!.scrolls);
    }

    [Fact]
    public void A_message_too_long_for_its_box_scrolls_at_a_size_easy_to_read_and_loses_nothing()
    {
        // Five copies of the long text, with blank lines between them, are more than shrinking can
        // fit.
        string message = string.Join("\n\n", Enumerable.Repeat(Localizes.GetString("POPUPS_LONG_TEXT"), 5));
        var popup = OpenMessage(new PopupData(message, PopupType.OK));
        var label = popup.text!;
        var fitted = label.GetComponentInParent<MessageText>()!;
        Assert.True(fitted.scrolls);
        Assert.False(label.layout.truncated);
        // Once it scrolls, the text has one set size and is no longer shrunk to fit.
        Assert.Equal(MessageTextLayout.SCROLL_SIZE, label.layout.fontSize);
        var box = fitted.rectTransform!.rect;
        // The label outgrows the box, which is what gives the drag below somewhere to go.
        Assert.True(label.rectTransform.rect.height > box.height);
        // The player drags it up to read on.
        var before = label.rectTransform.position.Y;
        Drag("Window/Body/TextOnly/Message", new Vector2(0, 200));
        Step(30);
        Assert.True(label.rectTransform.position.Y > before);
        // The next short message fits again, without scrolling.
        Tap("Window/OkButton");
        OpenPopup<PopupController>(PopupController.POPUP_SCENE_NAME, new PopupData("Short.", PopupType.OK));
        // The same MessageText as before: it must leave scrolling and go back to the full size of
        // 30.
        Assert.False(fitted.scrolls);
        Assert.Equal(30f, label.layout.fontSize);
    }
}
