using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Services;

namespace Sumi.Game.Screens;

/// <summary>
/// The top menu: each play mode's stage map (training) and its challenge run, the settings popup,
/// the kana chart, and the back key asking whether to leave the game.
/// </summary>
public sealed class TopController : Controller
{
    public const string TOP_SCENE_NAME = "Top";
    public const string KEY_FIRST_BUTTON = "KEY_FIRST_BUTTON";
    public const string QUIT_GAME_KEY = "QUIT_GAME_CONFIRM";

    public const string CHALLENGE_WRITING_SCENE_NAME = "ChallengeWriting";
    public const string CHALLENGE_MEANING_SCENE_NAME = "ChallengeMeaning";
    public const string CHALLENGE_MATCHING_SCENE_NAME = "ChallengeMatching";

    /// <summary>Authoring: the six mode buttons, the settings and kana-chart buttons, and the store's.</summary>
    public void Setup(Button writingTrain, Button meaningTrain, Button matchingTrain, Button writingChallenge, Button meaningChallenge,
        Button matchingChallenge, Button setting, Button alphabet, Button? store = null)
    {
        store?.onClick.AddListener(OnStoreButtonTap);
        writingTrain.onClick.AddListener(OnWritingTrainButtonTap);
        meaningTrain.onClick.AddListener(OnMeaningTrainButtonTap);
        matchingTrain.onClick.AddListener(OnMatchingTrainButtonTap);
        writingChallenge.onClick.AddListener(OnWritingChallengeButtonTap);
        meaningChallenge.onClick.AddListener(OnMeaningChallengeButtonTap);
        matchingChallenge.onClick.AddListener(OnMatchingChallengeButtonTap);
        setting.onClick.AddListener(OnSettingButtonTap);
        alphabet.onClick.AddListener(OnAlphabetButtonTap);
    }

    public override string SceneName() => TOP_SCENE_NAME;

    public void OnWritingTrainButtonTap() => Train(MapMode.WRITING, "WritingMap");

    public void OnMeaningTrainButtonTap() => Train(MapMode.MEANING, "MeaningMap");

    public void OnMatchingTrainButtonTap() => Train(MapMode.MATCHING, "MatchingMap");

    public void OnWritingChallengeButtonTap() => Challenge(CHALLENGE_WRITING_SCENE_NAME, MapMode.WRITING, "WritingChallenge");

    public void OnMeaningChallengeButtonTap() => Challenge(CHALLENGE_MEANING_SCENE_NAME, MapMode.MEANING, "MeaningChallenge");

    public void OnMatchingChallengeButtonTap() => Challenge(CHALLENGE_MATCHING_SCENE_NAME, MapMode.MATCHING, "MatchingChallenge");

    private static void Train(MapMode mode, string type)
    {
        SceneManager.LoadScene(MapController.MAP_SCENE_NAME, new MapData(mode));
        AnalyticsLogEvent.Mode(type);
        FirstButton(type);
    }

    private static void Challenge(string sceneName, MapMode mode, string type)
    {
        // A scene that is not there is refused by the scene manager with an error in the log, and the menu stays.
        SceneManager.LoadScene(sceneName, new GameData(mode));
        AnalyticsLogEvent.Mode(type);
        FirstButton(type);
    }

    public void OnSettingButtonTap() => SceneManager.Popup(SettingController.SETTING_SCENE_NAME, null);

    public void OnStoreButtonTap() => SceneManager.Popup(Backend.BaseStoreController.STORE_SCENE_NAME, new Backend.StoreData(Backend.StoreData.StoreTab.BUY_GEM));

    public void OnAlphabetButtonTap() => SceneManager.Popup(AlphabetController.ALPHABET_SCENE_NAME, null);

    /// <summary>Asks first: one press of the back key should not end a game by accident.</summary>
    public override void OnKeyBack() => SceneManager.Popup(PopupController.POPUP_SCENE_NAME, QuitQuestion());

    /// <summary>The question the back key asks: YES leaves the game.</summary>
    public static PopupData QuitQuestion() => new(Localizes.GetString(QUIT_GAME_KEY), PopupType.YES_NO, _ => Application.Quit());

    /// <summary>The first tap of any mode button of the installation is counted once.</summary>
    public static void FirstButton(string type)
    {
        if (PlayerPrefs.GetInt(KEY_FIRST_BUTTON, 0) != 0) return;
        PlayerPrefs.SetInt(KEY_FIRST_BUTTON, 1);
        PlayerPrefs.Save();
        AnalyticsLogEvent.FirstButton(type);
    }
}
