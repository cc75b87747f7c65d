namespace Sumi.Game.Backend;

/// <summary>A row of friends, with stand-by faces and names for the places no real friend fills.</summary>
public sealed class FriendGroup : Behaviour
{
    private FriendSingle[] m_Friends = [];
    private Sprite?[] m_DummyAvatars = [];
    private string[] m_DummyNames = [];

    /// <summary>Authoring: the widgets, and the stand-by faces and names a record's dummy index picks.</summary>
    public void Setup(FriendSingle[] friends, Sprite?[] dummyAvatars, string[] dummyNames)
    {
        m_Friends = friends;
        m_DummyAvatars = dummyAvatars;
        m_DummyNames = dummyNames;
    }

    public IReadOnlyList<FriendSingle> friends => m_Friends;

    public void Set(int index, FriendData data)
    {
        if ((uint)index >= (uint)m_Friends.Length) return;
        if (data.dummyIndex >= 0)
        {
            // A record beyond the lists keeps what it had rather than fail the row.
            if (data.dummyIndex < m_DummyAvatars.Length) data.avatar = m_DummyAvatars[data.dummyIndex];
            if (data.dummyIndex < m_DummyNames.Length) data.name = m_DummyNames[data.dummyIndex];
        }
        m_Friends[index].Set(data);
    }

    /// <summary>One record per widget, in order; widgets without a record are left as they are.</summary>
    public void Set(List<FriendData> data)
    {
        for (int i = 0; i < m_Friends.Length && i < data.Count; i++) Set(i, data[i]);
    }
}
