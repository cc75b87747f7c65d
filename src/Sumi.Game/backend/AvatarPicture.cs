namespace Sumi.Game.Backend;

/// <summary>
/// An image that shows a person: its stand-by face until a downloaded picture arrives, which then
/// belongs to it and is freed when it is replaced, when the image is disabled and when it goes. A
/// picture that never comes, or comes for an earlier request, leaves the face as it is.
/// </summary>
public sealed class AvatarPicture : Behaviour
{
    private Image? m_Image;
    private Sprite? m_StandBy;
    private Sprite? m_Downloaded;
    private int m_Request;

    /// <summary>Authoring: the image and its stand-by face (what it shows without a picture).</summary>
    public void Setup(Image image, Sprite? standBy)
    {
        m_Image = image;
        m_StandBy = standBy;
        image.sprite = standBy;
    }

    public Image? image => m_Image;

    /// <summary>The picture shown was downloaded and belongs to this image.</summary>
    public bool showsDownloaded => m_Downloaded is not null;

    /// <summary>The sprite shown now.</summary>
    public Sprite? shown => m_Image?.sprite;

    /// <summary>Shows a face that is not this image's to free (a stand-by face of a list, or none for the image's own).</summary>
    public void ShowFace(Sprite? face)
    {
        Free();
        if (m_Image is not null) m_Image.sprite = face ?? m_StandBy;
    }

    /// <summary>Asks for the picture of <paramref name="fbId"/>; until it comes (or if it never does) the face stays.</summary>
    public void Show(string fbId, int height, Action? onShown = null)
    {
        int request = ++m_Request;
        FacebookWrapper.SetFbAvatar(fbId, picture =>
        {
            // Too late: the image is gone, or a newer request replaced this one.
            if (this == null || m_Image == null || request != m_Request)
            {
                FacebookWrapper.DestroyPicture(picture);
                return;
            }
            Free();
            m_Downloaded = picture;
            m_Image.sprite = picture;
            onShown?.Invoke();
        }, height);
    }

    /// <summary>Back to the stand-by face; a downloaded picture is freed. A request on its way is forgotten.</summary>
    public void Free()
    {
        m_Request++;
        var picture = m_Downloaded;
        if (picture is null) return;
        m_Downloaded = null;
        if (m_Image is not null && m_Image.sprite == picture) m_Image.sprite = m_StandBy;
        FacebookWrapper.DestroyPicture(picture);
    }

    protected override void OnDisable() => Free();

    protected override void OnDestroy() => Free();
}
