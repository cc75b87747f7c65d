/*
 * Supplies the MEANING mode; the base class uses it to look up records, opponent and battle scene.
 */
namespace Sumi.Game.Game;

/// <summary>"ChallengeMeaning": the meaning mode's challenge screen.</summary>
public sealed class ChallengeMeaningController : ChallengeController
{
    public const string CHALLENGE_MEANING_SCENE_NAME = "ChallengeMeaning";

    public override MapMode mapMode => MapMode.MEANING;

    public override string SceneName() => CHALLENGE_MEANING_SCENE_NAME;
}
