using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Stroke;

namespace Sumi.Game.Game;

/// <summary>
/// "Lose": a stage lost. Its score, the question it was lost on (a kanji drawn again stroke by
/// stroke, or a word with its reading), a retry, and once per run a revive paid with a rewarded
/// video that asks the lost question again.
/// </summary>
public sealed class LoseController : ResultController
{
    public const string LOSE_SCENE_NAME = "Lose";
    public const float REVIVE_USED_ALPHA = 0.5f;

    private Text? m_Kanji;
    private Text? m_KanjiMean;
    private Text? m_KanjiMeaning;
    private KanjiRenderer? m_KanjiRenderer;
    private GameButton? m_ReviveButton;
    private CanvasGroup? m_ReviveGroup;
    private RawImage? m_KanjiRendererImage;
    private Text? m_MatchingKanji;
    private Text? m_MatchingHiragana;
    private Text? m_MatchingChineseVietnamese;
    private GameObject? m_KanjiGroup;
    private GameObject? m_WordGroup;
    private bool m_ShowsKanji;

    /// <summary>
    /// Authoring: the kanji layout (the kanji, its Sino-Vietnamese reading and meaning, the renderer
    /// and the picture it draws into), the word layout of the matching mode, and the buttons.
    /// </summary>
    public void Setup(GameObject kanjiGroup, Text kanji, Text kanjiMean, Text kanjiMeaning, KanjiRenderer kanjiRenderer, RawImage kanjiRendererImage,
        GameObject wordGroup, Text matchingKanji, Text matchingHiragana, Text matchingChineseVietnamese,
        GameButton revive, CanvasGroup reviveGroup, GameButton retry, GameButton map)
    {
        m_KanjiGroup = kanjiGroup;
        m_Kanji = kanji;
        m_KanjiMean = kanjiMean;
        m_KanjiMeaning = kanjiMeaning;
        m_KanjiRenderer = kanjiRenderer;
        m_KanjiRendererImage = kanjiRendererImage;
        m_WordGroup = wordGroup;
        m_MatchingKanji = matchingKanji;
        m_MatchingHiragana = matchingHiragana;
        m_MatchingChineseVietnamese = matchingChineseVietnamese;
        m_ReviveButton = revive;
        m_ReviveGroup = reviveGroup;
        kanjiRendererImage.enabled = false;
        revive.button.onClick.AddListener(OnReviveButtonTap);
        retry.button.onClick.AddListener(OnRetryButtonTap);
        map.button.onClick.AddListener(OnKeyBack);
    }

    public bool reviveInteractable => m_ReviveButton?.button.interactable ?? false;
    public KanjiRenderer? kanjiRenderer => m_KanjiRenderer;
    /// <summary>The question the run was lost on; none for a run without words.</summary>
    public KanjiData? lostWord => gameData is { words: { } w, index: var i } && i >= 0 && i < w.Count ? w[i] : null;

    public override string SceneName() => LOSE_SCENE_NAME;

    protected override GameData SampleRun(MapMode mode) => SampleStageRun(mode, won: false);

    protected override void OnScored()
    {
        var run = gameData!;
        if (run.revived > 0) DisableRevive();
        if (!isChallenge && titleText is not null) titleText.text = Localizes.GetString("RESULT_LOSE_" + run.mapMode);
        var word = lostWord;
        m_ShowsKanji = run.mapMode != MapMode.MATCHING;
        m_KanjiGroup?.SetActive(m_ShowsKanji && word is not null);
        m_WordGroup?.SetActive(!m_ShowsKanji && word is not null);
        if (word is null) return;
        if (m_ShowsKanji)
        {
            if (m_Kanji is not null) m_Kanji.text = word.kanji;
            if (m_KanjiMean is not null) m_KanjiMean.text = word.chineseVietnamese.ToUpperInvariant();
            if (m_KanjiMeaning is not null) m_KanjiMeaning.text = word.GetMeaning();
            if (m_KanjiRenderer is { } r)
            {
                // Stroke by stroke, again and again, for a good look at the kanji that was missed.
                r.Read(word.Kanji);
                r.Clear();
                r.Play();
            }
        }
        else
        {
            if (m_MatchingKanji is not null) m_MatchingKanji.text = word.Kanji;
            if (m_MatchingHiragana is not null) m_MatchingHiragana.text = word.onyomi;
            if (m_MatchingChineseVietnamese is not null) m_MatchingChineseVietnamese.text = word.chineseVietnamese.ToUpperInvariant();
        }
    }

    public override void OnShown()
    {
        base.OnShown();
        if (m_ShowsKanji && m_KanjiRendererImage is not null) m_KanjiRendererImage.enabled = true;
    }

    private void DisableRevive()
    {
        if (m_ReviveButton is not null) m_ReviveButton.button.interactable = false;
        if (m_ReviveGroup is not null) m_ReviveGroup.alpha = REVIVE_USED_ALPHA;
    }

    /// <summary>A rewarded video; only one watched to its end revives. Without one ready the player is told so.</summary>
    public void OnReviveButtonTap()
    {
        if (gameData is not { revived: 0 }) return;
        RewardedVideo.Show(AdCallbackhandler);
    }

    public void AdCallbackhandler(ShowResult result)
    {
        if (result == ShowResult.Finished) Revive();
    }

    /// <summary>The same run from the lost question with full hit points; that question's miss is taken back. Once per run.</summary>
    public void Revive()
    {
        var run = gameData;
        if (run is null || run.revived != 0 || this == null) return;
        run.revived += 1;
        run.wrong -= 1;
        AnalyticsLogEvent.Revive();
        SceneManager.LoadScene(GameController.SceneNameOf(run.mapMode), run);
    }

    public override void OnKeyBack() => BackToMap();
}
