/*
 * Turns the server's daily login answer into a calendar popup. OnActive takes the answer from the
 * screen's data, splits its date into day, month and year, shows today's reward, then asks for the
 * cells. SetItem fills one cell from the answer and those date parts, so they must be set before
 * the cells are created.
 */
using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

/// <summary>
/// "DailyLogin": thirty days of the current month with the days already rewarded ticked, the missed
/// ones dimmed and today's reward on top. The reward itself was granted by the server.
/// </summary>
public class BaseDailyLoginController : BaseListController
{
    public const string DAILY_LOGIN_SCENE_NAME = "DailyLogin";
    public const int DAYS = 30;

    private DailyLoginData? m_Data;
    private Image? m_TodayRewardImage;
    private Text? m_TodayRewardText;
    private RewardPictures? m_Pictures;

    public int todayDate;
    public string todayMonth = "";
    public string todayYear = "";

    /// <summary>Authoring: today's reward line (its picture and its text), the button that closes it and the reward pictures.</summary>
    public void Setup(Image todayRewardImage, Text todayRewardText, GameButton ok, RewardPictures pictures)
    {
        m_TodayRewardImage = todayRewardImage;
        m_TodayRewardText = todayRewardText;
        m_Pictures = pictures;
        // Close names no screen, so the check keeps a click from acting while another screen is on
        // top.
        ok.button.onClick.AddListener(() => { if (SceneManager.Top() == this) SceneManager.Close(); });
    }

    public DailyLoginData? data => m_Data;

    public override string SceneName() => DAILY_LOGIN_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        base.OnActive(data);
        m_Data = data as DailyLoginData;
        if (m_Data is null) return;
        string today = m_Data.dailyLogin.today;
        // The date is read by position as day, month, year: "05032024" gives 5, "03" and "2024".
        // Anything but digits in the day, or a shorter string, throws.
        todayDate = int.Parse(today.AsSpan(0, 2), NumberStyles.None, CultureInfo.InvariantCulture);
        todayMonth = today.Substring(2, 2);
        todayYear = today.Substring(4, 4);
        ShowTodayReward(m_Data.dailyLogin);
        CreateItems(DAYS);
    }

    public override void SetItem(GameObject go, int index)
    {
        if (m_Data is null || go.GetComponent<BaseDailyLoginItem>() is not { } item) return;
        var answer = m_Data.dailyLogin;
        int day = index + 1;
        // Must match the server's key format, zero-padded day first: index 4 in March 2024 gives
        // "05032024".
        string key = day.ToString("00", CultureInfo.InvariantCulture) + todayMonth + todayYear;
        bool check = answer.rewarded_dates[0].date.TryGetValue(key, out int value) && value > 0;
        var meta = answer.dailylogin_meta[index];
        // Only days before today can count as missed; today and later days stay undimmed.
        item.Set(meta.reward, meta.quantity, day, check, day < todayDate && !check);
        // On the 31st there is no cell of its own, so the 30th carries today's frame.
        item.ShowToday(day == Math.Min(todayDate, DAYS));
    }

    private void ShowTodayReward(BackendWrapper.DailyLoginResponse answer)
    {
        if (m_TodayRewardText is not null)
            m_TodayRewardText.text = string.Format(CultureInfo.InvariantCulture, Localizes.GetString("DAILY_TODAY_REWARD"), answer.today_reward_quantity);
        if (m_TodayRewardImage is not null)
        {
            // A reward without a picture keeps the sprite already there.
            m_TodayRewardImage.sprite = m_Pictures?.For(answer.today_reward) ?? m_TodayRewardImage.sprite;
        }
    }
}
