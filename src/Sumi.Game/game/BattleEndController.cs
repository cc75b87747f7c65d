using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Game;

/// <summary>
/// A plain end of a battle for "Win", "Lose", "ChallengeWin" and "ChallengeLose" until the result
/// screens exist: the result's title, the right answers and the time bonus, a retry, and on a lost
/// run the one revive (the lost question asked again). The result screens replace it and its layout.
/// </summary>
public sealed class BattleEndController : StandaloneController
{
    public const string WIN_SCENE_NAME = "Win";
    public const string LOSE_SCENE_NAME = "Lose";
    public const string CHALLENGE_WIN_SCENE_NAME = "ChallengeWin";
    public const string CHALLENGE_LOSE_SCENE_NAME = "ChallengeLose";

    private Text? m_Title;
    private Text? m_Summary;
    private GameButton? m_Retry;
    private GameButton? m_Revive;
    private GameData? m_Data;

    /// <summary>Authoring: which of the four scenes this is, its title, its summary line, and the retry and revive buttons.</summary>
    public void Setup(string sceneName, Text title, Text summary, GameButton retry, GameButton revive)
    {
        Setup(sceneName);
        m_Title = title;
        m_Summary = summary;
        m_Retry = retry;
        m_Revive = revive;
        retry.button.onClick.AddListener(OnRetryButtonTap);
        revive.button.onClick.AddListener(OnReviveButtonTap);
    }

    public GameData? gameData => m_Data;
    private bool won => SceneName() is WIN_SCENE_NAME or CHALLENGE_WIN_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        m_Data = data as GameData ?? new GameData(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, MapMode.WRITING);
        var run = m_Data;
        bool challenge = run.gameMode == GameMode.CHALLENGE;
        string key = (won ? "RESULT_WIN_" : "RESULT_LOSE_") + run.mapMode + (challenge ? "_CHALLENGE" : "");
        if (m_Title is not null) m_Title.text = Localizes.GetString(key);
        int count = run.words?.Count ?? 0;
        int right = Math.Max(0, run.index - run.wrong + 1);
        if (m_Summary is not null)
            m_Summary.text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}/{2}\n{3}: {4}s", Localizes.GetString("SCORE"), right, count,
                Localizes.GetString("TIME_BONUS"), run.timeBonus);
        if (m_Revive is not null)
        {
            m_Revive.gameObject.SetActive(!won);
            m_Revive.button.interactable = run.revived == 0 && count > 0;
        }
        // Alone, the retry stands in the middle.
        if (won && m_Retry?.transform is RectTransform retry) retry.anchoredPosition = new Vector2(0f, retry.anchoredPosition.Y);
    }

    public void OnRetryButtonTap()
    {
        var run = m_Data!;
        var fresh = run.gameMode == GameMode.CHALLENGE ? new GameData(run.mapMode) : new GameData(run.level, run.unit, run.mapMode);
        SceneManager.LoadScene(GameController.SceneNameOf(run.mapMode), fresh);
    }

    /// <summary>The same run again from the lost question, with full hit points; its miss is taken back.</summary>
    public void OnReviveButtonTap()
    {
        var run = m_Data!;
        if (run.revived != 0 || won) return;
        run.revived += 1;
        run.wrong -= 1;
        SceneManager.LoadScene(GameController.SceneNameOf(run.mapMode), run);
    }
}
