using System.Globalization;
using Sumi.Game.Content;

namespace Sumi.Game.Backend;

/// <summary>One day of the calendar: its number, the reward's picture and quantity, a tick once rewarded, dimmed when it was missed.</summary>
public class BaseDailyLoginItem : Behaviour
{
    public const float DISABLED_ALPHA = 0.5f;

    private Image? m_RewardImage;
    private Text? m_RewardQuantityText;
    private Text? m_Day;
    private GameObject? m_Check;
    private CanvasGroup? m_CanvasGroup;
    private GameObject? m_Today;
    private RewardPictures? m_Pictures;

    /// <summary>
    /// Authoring: the reward picture, the quantity and day labels, the tick, the group that dims the
    /// cell, today's frame, and the reward pictures.
    /// </summary>
    public void Setup(Image rewardImage, Text rewardQuantityText, Text day, GameObject check, CanvasGroup canvasGroup, GameObject today,
        RewardPictures pictures)
    {
        m_RewardImage = rewardImage;
        m_RewardQuantityText = rewardQuantityText;
        m_Day = day;
        m_Check = check;
        m_CanvasGroup = canvasGroup;
        m_Today = today;
        m_Pictures = pictures;
    }

    public bool isChecked => m_Check?.activeSelf ?? false;
    public float alpha => m_CanvasGroup?.alpha ?? 1f;
    public bool isToday => m_Today?.activeSelf ?? false;
    public string dayText => m_Day?.text ?? "";
    public string quantityText => m_RewardQuantityText?.text ?? "";
    public Sprite? rewardPicture => m_RewardImage?.sprite;

    public void Set(string reward, int quantity, int day, bool check, bool disable)
    {
        if (m_RewardImage is not null)
        {
            // The calendar mixes gems, coins and goods: each day shows its own.
            m_RewardImage.sprite = m_Pictures?.For(reward) ?? m_RewardImage.sprite;
            m_RewardImage.SetNativeSize();
        }
        if (m_RewardQuantityText is not null) m_RewardQuantityText.text = "x" + quantity.ToString(CultureInfo.InvariantCulture);
        if (m_Day is not null) m_Day.text = string.Format(CultureInfo.InvariantCulture, Localizes.GetString("DAY"), day);
        m_Check?.SetActive(check);
        if (m_CanvasGroup is not null) m_CanvasGroup.alpha = disable ? DISABLED_ALPHA : 1f;
    }

    /// <summary>Marks the cell of today.</summary>
    public void ShowToday(bool today) => m_Today?.SetActive(today);
}
