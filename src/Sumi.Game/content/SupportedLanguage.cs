namespace Sumi.Game.Content;

/// <summary>The only language values the game stores and compares.</summary>
public static class SupportedLanguage
{
    public const string vietnamese = "Vietnamese";
    public const string english = "English";
}
