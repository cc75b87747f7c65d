using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Game;

/// <summary>
/// "Win": a stage won. Its score and stars, the monster stunned, a Japanese proverb, and the way
/// on to the next stage. Every third win asks the player to rate the game, until they have.
/// </summary>
public sealed class WinController : ResultController
{
    public const string WIN_SCENE_NAME = "Win";
    public const int RATING_EVERY = 3;

    private Text? m_Kotowaza;
    private Text? m_Hiragana;
    private Text? m_Mean;
    private GameObject? m_Quote;
    private SkeletonGraphic? m_Monster;
    private SkeletonManager? m_SkeletonManager;
    private bool m_RatingAsked;
    private string? m_MonsterName;

    /// <summary>
    /// Authoring: the proverb's three texts and the panel holding them, the stunned monster with the
    /// chooser that picks one when the run does not say which was fought, and the buttons.
    /// </summary>
    public void Setup(Text kotowaza, Text hiragana, Text mean, GameObject quote, SkeletonGraphic monster, SkeletonManager skeletonManager,
        GameButton next, GameButton retry, GameButton map)
    {
        m_Kotowaza = kotowaza;
        m_Hiragana = hiragana;
        m_Mean = mean;
        m_Quote = quote;
        m_Monster = monster;
        m_SkeletonManager = skeletonManager;
        next.button.onClick.AddListener(OnNextButtonTap);
        retry.button.onClick.AddListener(OnRetryButtonTap);
        map.button.onClick.AddListener(OnKeyBack);
    }

    public string kotowaza => m_Kotowaza?.text ?? "";
    public string kotowazaMeaning => m_Mean?.text ?? "";
    /// <summary>Whether this win asked for a rating instead of the ad step.</summary>
    public bool ratingAsked => m_RatingAsked;
    /// <summary>The skeleton shown stunned; none when there is no monster to show.</summary>
    public string? monsterName => m_MonsterName;

    public override string SceneName() => WIN_SCENE_NAME;

    protected override void OnScored()
    {
        var run = gameData!;
        if (!isChallenge && titleText is not null) titleText.text = Localizes.GetString("RESULT_WIN_" + run.mapMode);
        ShowMonster(run);
    }

    // The monster of the battle; one of its level's family when the run does not say.
    private void ShowMonster(GameData run)
    {
        string? name = run.monster;
        if (string.IsNullOrEmpty(name)) name = m_SkeletonManager?.GetMonsterSkeleton(Math.Clamp(run.level, SkeletonManager.MIN_LEVEL, SkeletonManager.MAX_LEVEL))?.skeletonName;
        m_MonsterName = string.IsNullOrEmpty(name) ? null : name;
        ShowStunned(m_Monster, m_MonsterName);
    }

    protected override void Start()
    {
        base.Start();
        SetQuote();
    }

    /// <summary>
    /// A proverb with a meaning in the player's language, drawn at random without drawing one twice,
    /// so at most once per proverb; with none, the panel stays empty and a warning says why.
    /// </summary>
    public void SetQuote()
    {
        int count = Kotowazas.KotowazaNumber();
        var order = Enumerable.Range(0, count).ToArray();
        for (int n = 0; n < count; n++)
        {
            // A partial shuffle: each draw takes a proverb not drawn before.
            int pick = GameLogic.random.Next(n, count);
            (order[n], order[pick]) = (order[pick], order[n]);
            var quote = Kotowazas.Get(order[n]);
            string meaning = quote?.GetMeaning() ?? "";
            if (quote is null || meaning.Length == 0) continue;
            if (m_Kotowaza is not null) m_Kotowaza.text = quote.kotowaza;
            if (m_Hiragana is not null) m_Hiragana.text = quote.hiragana;
            if (m_Mean is not null) m_Mean.text = meaning;
            m_Quote?.SetActive(true);
            return;
        }
        Debug.LogWarning($"No proverb has a meaning in {Localizes.GetLanguage()}; the win screen shows none.");
        if (m_Kotowaza is not null) m_Kotowaza.text = "";
        if (m_Hiragana is not null) m_Hiragana.text = "";
        if (m_Mean is not null) m_Mean.text = "";
        m_Quote?.SetActive(false);
    }

    public override void OnShown()
    {
        var user = UserLogic.user;
        user.win += 1;
        UserLogic.SaveLocal();
        if (VoteButton.Rated() || user.win % RATING_EVERY != 0)
        {
            base.OnShown();
            return;
        }
        m_RatingAsked = true;
        VoteButton.ShowRatingPopup();
    }

    /// <summary>The next stage, even one the map still shows locked; after the last stage of the game, the victory message.</summary>
    public void OnNextButtonTap()
    {
        var run = gameData;
        if (run is null) return;
        var next = GameLogicImpl.GetNextStage(run);
        if (next is not null)
        {
            SceneManager.LoadScene(GameController.SceneNameOf(next.mapMode), next);
            return;
        }
        HideBannerUntilFocus();
        SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(Localizes.GetString("VICTORY_TEXT"), PopupType.OK));
    }

    public override void OnKeyBack() => BackToMap();
}
