/*
 * Supplies the WRITING mode, which keys the inherited record lookups, title text and battle scene
 * choice.
 */
namespace Sumi.Game.Game;

/// <summary>"ChallengeWriting": the writing mode's challenge screen.</summary>
public sealed class ChallengeWritingController : ChallengeController
{
    public const string CHALLENGE_WRITING_SCENE_NAME = "ChallengeWriting";

    public override MapMode mapMode => MapMode.WRITING;

    public override string SceneName() => CHALLENGE_WRITING_SCENE_NAME;
}
