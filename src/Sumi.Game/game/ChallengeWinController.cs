using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Game;

/// <summary>"ChallengeWin": the whole content played through. The score, a new record, the boss stunned, a retry and the board.</summary>
public sealed class ChallengeWinController : ResultController
{
    public const string CHALLENGEWIN_SCENE_NAME = "ChallengeWin";

    private SkeletonGraphic? m_Monster;
    private SkeletonManager? m_SkeletonManager;

    /// <summary>Authoring: the stunned boss, the chooser that names it when the run does not, and the buttons.</summary>
    public void Setup(SkeletonGraphic monster, SkeletonManager skeletonManager, GameButton retry, GameButton leaderboard, GameButton home)
    {
        m_Monster = monster;
        m_SkeletonManager = skeletonManager;
        retry.button.onClick.AddListener(OnRetryButtonTap);
        leaderboard.button.onClick.AddListener(OnLeaderBoardButtonTap);
        home.button.onClick.AddListener(OnKeyBack);
    }

    public override string SceneName() => CHALLENGEWIN_SCENE_NAME;

    protected override GameData SampleRun(MapMode mode) => SampleChallengeRun(mode, won: true);

    protected override void OnScored()
    {
        var run = gameData!;
        if (isChallenge && titleText is not null) titleText.text = Localizes.GetString("RESULT_WIN_" + run.mapMode + "_CHALLENGE");
        ShowStunned(m_Monster, run.monster ?? m_SkeletonManager?.GetBossSkeleton(run.mapMode == MapMode.WRITING ? 0 : 1)?.skeletonName);
    }

    public override void OnKeyBack() => BackToTop();

    public void OnLeaderBoardButtonTap()
    {
        HideBannerUntilFocus();
        if (!isChallenge) return;
        var mode = gameData!.mapMode;
        OpenLeaderboard(mode);
    }
}
