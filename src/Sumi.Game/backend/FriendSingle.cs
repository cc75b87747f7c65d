namespace Sumi.Game.Backend;

/// <summary>One friend of a row: their picture, downloaded by social id, over the face the row gave.</summary>
public sealed class FriendSingle : Behaviour
{
    private AvatarPicture? m_Avatar;

    /// <summary>Authoring: the picture.</summary>
    public void Setup(AvatarPicture avatar) => m_Avatar = avatar;

    /// <summary>The shown picture was downloaded and belongs to this widget (a stand-by face never does).</summary>
    public bool usedExternalAvatar => m_Avatar?.showsDownloaded ?? false;

    public Sprite? shown => m_Avatar?.shown;

    public void Set(FriendData data)
    {
        if (m_Avatar is null) return;
        m_Avatar.ShowFace(data.avatar);
        if (data.fbId.Length > 0) m_Avatar.Show(data.fbId, FacebookWrapper.SMALL_HEIGHT);
    }
}
