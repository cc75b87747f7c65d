using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Game;

// The items of a challenge run, the pause, and the choice of monster.
public partial class GameController
{
    public const int EXP_ITEM_BONUS = 2;

    /// <summary>Stage runs hide the items; a challenge offers those the player owns and uses up the EXP item at once.</summary>
    public virtual void SetItems()
    {
        bool challenge = m_Data!.gameMode == GameMode.CHALLENGE;
        ShowItem(m_ItemTimeButton, challenge, Item.TIME);
        ShowItem(m_ItemSuggestButton, challenge, Item.SUGGEST);
        ShowItem(m_ItemShieldButton, challenge, Item.SHIELD);
        m_ExpAdd = 1;
        if (challenge && UserLogic.user.items.Remove(Item.EXP)) m_ExpAdd = EXP_ITEM_BONUS;
        if (m_ExpText is not null) m_ExpText.text = string.Format(CultureInfo.InvariantCulture, EXP_FORMAT, m_ExpAdd);
    }

    private static void ShowItem(GameButton? button, bool shown, Item item)
    {
        if (button is null) return;
        button.gameObject.SetActive(shown);
        button.button.interactable = shown && UserLogic.user.items.Contains(item);
    }

    public void OnItemTimeButtonTap() => UseItem(Item.TIME, m_ItemTimeButton, UseTimeItem);

    public void OnItemSuggestButtonTap() => UseItem(Item.SUGGEST, m_ItemSuggestButton, UseSuggestItem);

    public void OnItemShieldButtonTap() => UseItem(Item.SHIELD, m_ItemShieldButton, UseShieldItem);

    private void UseItem(Item item, GameButton? button, Action effect)
    {
        if (m_State == State.DECIDED || m_Ended || m_Data is null) return;
        if (!UserLogic.user.items.Remove(item)) return;
        if (button is not null) button.button.interactable = false;
        effect();
        AnalyticsLogEvent.UseItem(item);
    }

    /// <summary>The countdown of the current question starts again from full.</summary>
    public virtual void UseTimeItem() => m_Timer?.SetTime(GetAnswerMaxTime());

    /// <summary>The mode's hint.</summary>
    public virtual void UseSuggestItem() { }

    /// <summary>The next strike is absorbed.</summary>
    public virtual void UseShieldItem()
    {
        m_ActiveShield = true;
        m_Shield?.SetActive(true);
    }

    /// <summary>The back key pauses: the pause popup opens over a stopped game.</summary>
    public override void OnKeyBack()
    {
        if (m_Ended) return;
        if (!SceneLoader.IsRegistered(PauseController.PAUSE_SCENE_NAME))
        {
            // Without the pause popup the game would stop for good.
            Debug.LogWarning("There is no pause screen; the back key leaves the battle running.");
            return;
        }
        SceneManager.ShieldColor = Const.SHIELD_COLOR_PAUSE;
        SceneManager.Popup(PauseController.PAUSE_SCENE_NAME, m_Data);
        Time.timeScale = 0f;
    }
}
