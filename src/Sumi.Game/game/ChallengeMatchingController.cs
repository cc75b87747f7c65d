/*
 * Supplies the MATCHING mode, from which the inherited ChallengeController code picks the
 * leaderboard, score key and battle scene.
 */
namespace Sumi.Game.Game;

/// <summary>"ChallengeMatching": the matching mode's challenge screen.</summary>
public sealed class ChallengeMatchingController : ChallengeController
{
    public const string CHALLENGE_MATCHING_SCENE_NAME = "ChallengeMatching";

    public override MapMode mapMode => MapMode.MATCHING;

    public override string SceneName() => CHALLENGE_MATCHING_SCENE_NAME;
}
