namespace Sumi.Game.Screens;

/// <summary>The kana chart "Alphabet", opened from the top menu over it; the back key closes it.</summary>
public sealed class AlphabetController : BaseAlphabetController
{
    public const string ALPHABET_SCENE_NAME = "Alphabet";

    public override string SceneName() => ALPHABET_SCENE_NAME;
}
