using System.Globalization;
using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

/// <summary>A row of the free-gem tab: what to do, the gems it earns (as the server says) and the button that does it.</summary>
public sealed class StoreFreeRow : Behaviour
{
    private Text? m_Reward;
    private GameButton? m_Button;

    /// <summary>Authoring: the reward label and the row's button.</summary>
    public void Setup(Text reward, GameButton button)
    {
        m_Reward = reward;
        m_Button = button;
    }

    public GameButton? button => m_Button;

    public void ShowReward(int gem)
    {
        if (m_Reward is not null) m_Reward.text = "+" + gem.ToString(CultureInfo.InvariantCulture);
    }
}
