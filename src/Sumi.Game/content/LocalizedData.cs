namespace Sumi.Game.Content;

/// <summary>One interface text in both languages; a backslash followed by n stands for a line break.</summary>
public sealed class LocalizedData
{
    public string id = "";
    public string vietnamese = "";
    public string english = "";
}
