namespace Sumi.Game.Screens;

/// <summary>
/// The message popup: a title, a message (alone, or under a picture) and OK, or YES and NO. The
/// button decides the outcome, but its callback runs only once the popup has finished closing, with
/// this controller: <c>onOk</c> after OK or YES, <c>onCancel</c> after NO or the back key.
/// </summary>
public abstract class BasePopupController : Controller
{
    // A picture narrower than this is a small icon, drawn twice its size.
    public const float SMALL_PICTURE = 30f;

    private Text? m_Title;
    private Text? m_Text;
    private GameObject? m_OkButton;
    private GameObject? m_YesButton;
    private GameObject? m_NoButton;
    private GameObject? m_TextOnlyStyle;
    private GameObject? m_TextImageStyle;
    private PopupData? m_PopupData;
    private bool m_OkTapped;
    // A button or the back key closed it: its outcome is due when the hide ends. Any other hide
    // (a screen change, a full-screen layer over it) calls nothing.
    private bool m_Closing;
    private Vector2 m_PictureRoom;

    /// <summary>
    /// Authoring: the title, the label shown before any style is chosen, the three buttons, the two style
    /// groups (each with a label, the second also a picture) and the room the picture may take.
    /// </summary>
    public void Setup(Text title, Text text, GameObject okButton, GameObject yesButton, GameObject noButton, GameObject? textOnlyStyle,
        GameObject? textImageStyle, Vector2 pictureRoom)
    {
        m_Title = title;
        m_Text = text;
        m_OkButton = okButton;
        m_YesButton = yesButton;
        m_NoButton = noButton;
        m_TextOnlyStyle = textOnlyStyle;
        m_TextImageStyle = textImageStyle;
        m_PictureRoom = pictureRoom;
    }

    public PopupData? popupData => m_PopupData;
    /// <summary>The label that shows the message now.</summary>
    public Text? text => m_Text;
    public Text? title => m_Title;

    protected override void Awake()
    {
        // Through the virtual operations, so a subclass may change what the buttons do.
        m_OkButton?.GetComponent<Button>()?.onClick.AddListener(OkButtonTap);
        m_YesButton?.GetComponent<Button>()?.onClick.AddListener(OkButtonTap);
        m_NoButton?.GetComponent<Button>()?.onClick.AddListener(CancelButtonTap);
    }

    public override void OnActive(Data? data)
    {
        if (data is not PopupData popup)
        {
            // Opened without a message: it shows what it showed before.
            m_PopupData = null;
            return;
        }
        m_PopupData = popup;
        m_Closing = false;
        if (m_Title is not null) m_Title.text = popup.title ?? "";
        bool ok = popup.type == PopupType.OK;
        m_OkButton?.SetActive(ok);
        m_YesButton?.SetActive(!ok);
        m_NoButton?.SetActive(!ok);
        if (m_TextOnlyStyle is not null && m_TextImageStyle is not null)
        {
            bool picture = popup.style == PopupStyle.TEXT_IMAGE;
            m_TextOnlyStyle.SetActive(!picture);
            m_TextImageStyle.SetActive(picture);
            var group = picture ? m_TextImageStyle : m_TextOnlyStyle;
            m_Text = group.GetComponentInChildren<Text>(true) ?? m_Text;
            if (picture && group.GetComponentInChildren<Image>(true) is { } image) ShowPicture(image, popup.image);
        }
        ShowMessage(popup.text ?? "", popup.alignment);
    }

    private void ShowMessage(string message, TextAnchor alignment)
    {
        if (m_Text is null) return;
        if (m_Text.GetComponentInParent<MessageText>() is { } fitted && fitted.label == m_Text) fitted.Show(message, alignment);
        else
        {
            m_Text.text = message;
            m_Text.alignment = alignment;
        }
    }

    /// <summary>At its own size (twice that for a small icon), made smaller only when it would not fit its room.</summary>
    private void ShowPicture(Image image, Sprite? picture)
    {
        image.sprite = picture;
        image.enabled = picture is not null;
        if (picture is null) return;
        image.SetNativeSize();
        var size = image.rectTransform.sizeDelta;
        float scale = size.X < SMALL_PICTURE ? 2f : 1f;
        if (m_PictureRoom.X > 0 && m_PictureRoom.Y > 0)
            scale = MathF.Min(scale, MathF.Min(m_PictureRoom.X / MathF.Max(size.X, 1f), m_PictureRoom.Y / MathF.Max(size.Y, 1f)));
        image.transform.localScale = new Vector3(scale, scale, 1f);
    }

    public virtual void OkButtonTap()
    {
        // Only the popup on top answers: a second tap while it closes must not close the screen below.
        if (SceneManager.Top() != this) return;
        m_OkTapped = true;
        m_Closing = true;
        SceneManager.Close();
    }

    public virtual void CancelButtonTap()
    {
        if (SceneManager.Top() != this) return;
        m_OkTapped = false;
        m_Closing = true;
        SceneManager.Close();
    }

    public override void OnKeyBack() => CancelButtonTap();

    public override void OnHidden()
    {
        if (!m_Closing) return;
        m_Closing = false;
        var data = m_PopupData;
        if (m_OkTapped) data?.onOk?.Invoke(this);
        else data?.onCancel?.Invoke(this);
    }
}
