using Sumi.Game.Content;

namespace Sumi.Game.Screens;

/// <summary>
/// What the message popup "Popup" shows and what it calls once it has closed: <see cref="onOk"/>
/// after OK or YES, <see cref="onCancel"/> after NO or the back key.
/// </summary>
public class PopupData : Data
{
    public const string DEFAULT_TITLE_KEY = "ANNOUNCEMENT";

    public PopupData(string title, string text, PopupType type, CallbackDelegate? onOk = null, CallbackDelegate? onCancel = null,
        PopupStyle style = PopupStyle.TEXT_ONLY, Sprite? image = null)
    {
        this.title = title;
        this.text = text;
        this.type = type;
        this.onOk = onOk;
        this.onCancel = onCancel;
        this.style = style;
        this.image = image;
        alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>A message under the title "ANNOUNCEMENT" in the current language.</summary>
    public PopupData(string text, PopupType type, CallbackDelegate? onOk = null, CallbackDelegate? onCancel = null,
        PopupStyle style = PopupStyle.TEXT_ONLY, Sprite? image = null)
        : this(Localizes.GetString(DEFAULT_TITLE_KEY), text, type, onOk, onCancel, style, image)
    {
    }

    public string title { get; set; }
    public string text { get; set; }
    public PopupType type { get; set; }
    public PopupStyle style { get; set; }
    /// <summary>The picture of <see cref="PopupStyle.TEXT_IMAGE"/>.</summary>
    public Sprite? image { get; set; }
    public CallbackDelegate? onOk { get; set; }
    public CallbackDelegate? onCancel { get; set; }
    /// <summary>Where the message sits in its box; centred unless the caller says otherwise.</summary>
    public TextAnchor alignment { get; set; }
}
