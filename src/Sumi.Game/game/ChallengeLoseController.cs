using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Game;

/// <summary>
/// "ChallengeLose": a challenge ended by the monster. The score, a new record, the kanji or word
/// that ended the run, a retry that starts the next run at once, and the board. No revive.
/// </summary>
public sealed class ChallengeLoseController : ResultController
{
    public const string CHALLENGELOSE_SCENE_NAME = "ChallengeLose";

    private Text? m_Kanji;
    private Text? m_KanjiMean;

    /// <summary>Authoring: the lost kanji or word with its meaning or reading, and the buttons.</summary>
    public void Setup(Text kanji, Text kanjiMean, GameButton retry, GameButton leaderboard, GameButton home)
    {
        m_Kanji = kanji;
        m_KanjiMean = kanjiMean;
        retry.button.onClick.AddListener(OnRetryButtonTap);
        leaderboard.button.onClick.AddListener(OnLeaderBoardButtonTap);
        home.button.onClick.AddListener(OnKeyBack);
    }

    public string kanji => m_Kanji?.text ?? "";
    public string kanjiMean => m_KanjiMean?.text ?? "";

    public override string SceneName() => CHALLENGELOSE_SCENE_NAME;

    protected override GameData SampleRun(MapMode mode) => SampleChallengeRun(mode, won: false);

    protected override void OnScored()
    {
        var run = gameData!;
        var word = run.words is { } w && run.index >= 0 && run.index < w.Count ? w[run.index] : null;
        if (m_Kanji is not null) m_Kanji.text = word is null ? "" : run.mapMode == MapMode.MATCHING ? word.Kanji : word.kanji;
        if (titleText is not null) titleText.text = Localizes.GetString("RESULT_LOSE_" + run.mapMode + "_CHALLENGE");
        if (isChallenge && m_KanjiMean is not null)
            m_KanjiMean.text = word is null ? "" : run.mapMode == MapMode.MATCHING ? word.Hiragana : word.chineseVietnamese.ToUpperInvariant();
    }

    public override void OnKeyBack() => BackToTop();

    public void OnLeaderBoardButtonTap()
    {
        HideBannerUntilFocus();
        OpenLeaderboard(gameData?.mapMode ?? MapMode.WRITING);
    }
}
