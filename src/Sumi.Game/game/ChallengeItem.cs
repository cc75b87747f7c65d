using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Game;

/// <summary>
/// One item offer of a challenge screen: a tick while the item is owned, and a button that earns it
/// with a rewarded video while it is not. One video grants the items of every offer in its links
/// (the scene decides which), and only a video watched to its end grants anything.
/// </summary>
public sealed class ChallengeItem : Behaviour
{
    private Toggle? m_Toggle;
    private GameButton? m_Button;
    private Item m_Item;
    private ChallengeItem[] m_Links = [];

    /// <summary>Authoring: the owned tick, the video button, the item, and the offers one video grants.</summary>
    public void Setup(Toggle toggle, GameButton button, Item item)
    {
        m_Toggle = toggle;
        m_Button = button;
        m_Item = item;
        m_Links = [this];
        button.button.onClick.AddListener(OnButtonTap);
        Refresh();
    }

    /// <summary>Authoring: the offers whose items one video of this offer grants (this one among them, if it grants its own).</summary>
    public void SetLinks(params ChallengeItem[] links) => m_Links = links;

    public Item item => m_Item;
    public IReadOnlyList<ChallengeItem> links => m_Links;
    public bool owned => m_Toggle?.isOn ?? false;
    public bool offered => m_Button?.button.interactable ?? false;

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <summary>The tick follows the inventory; the button is there exactly while the item is not owned.</summary>
    public void Refresh()
    {
        bool has = UserLogic.user.items.Contains(m_Item);
        m_Toggle?.SetIsOnWithoutNotify(has);
        if (m_Button is not null) m_Button.button.interactable = !has;
    }

    public void OnButtonTap()
    {
        if (UserLogic.user.items.Contains(m_Item)) return;
        RewardedVideo.Show(AdCallbackhandler);
    }

    public void AdCallbackhandler(ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        foreach (var link in m_Links)
        {
            UserLogic.AddItem(link.item);
            if (link != null) link.Refresh();
        }
        UserLogic.SaveLocal();
        AnalyticsLogEvent.AddItem(m_Item);
    }
}
