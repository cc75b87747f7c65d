using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Services;

/// <summary>
/// A button that asks the player to rate the game in the store. The win screen asks through
/// <see cref="ShowRatingPopup"/> too; once the player agreed, <see cref="Rated"/> says so.
/// </summary>
public sealed class VoteButton : Behaviour
{
    public const string KEY = "RATED_5_STARS";

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnVoteButtonTap);

    public void OnVoteButtonTap() => ShowRatingPopup();

    public static void ShowRatingPopup() =>
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME,
            new PopupData(Localizes.GetString("VOTE_CONFIRM_TEXT"), PopupType.YES_NO, OnPopupYesButtonTap));

    /// <summary>Remembers the promise first, then opens the store page.</summary>
    public static void OnPopupYesButtonTap(Controller controller)
    {
        PlayerPrefs.SetInt(KEY, 1);
        PlayerPrefs.Save();
        Application.OpenURL(Const.APP_URL);
    }

    public static bool Rated() => PlayerPrefs.GetInt(KEY, 0) == 1;
}
