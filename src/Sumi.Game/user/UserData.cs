using Sumi.Game.Game;

namespace Sumi.Game.User;

/// <summary>
/// Everything the game remembers about the player, stored as one JSON object under "USER". Field
/// names are the JSON member names; score tables are keyed by score path ("level.unit").
/// </summary>
public class UserData : BaseUserData
{
    public Dictionary<string, int> writingScores = new();
    public Dictionary<string, int> meaningScores = new();
    public Dictionary<string, int> matchingScores = new();
    public Dictionary<string, int> writingLastScores = new();
    public Dictionary<string, int> meaningLastScores = new();
    public Dictionary<string, int> matchingLastScores = new();
    public Dictionary<string, int> wrongWords = new();
    public int writingChallengeScore;
    public int meaningChallengeScore;
    public int matchingChallengeScore;
    public int level = 1;
    public int exp;
    public int win;
    /// <summary>A social-network id, or without a social login "0" or "1" (one of two monsters).</summary>
    public string writingOpId = "0";
    /// <summary>0 or less means no opponent yet.</summary>
    public int writingOpScore;
    public string meaningOpId = "0";
    public int meaningOpScore;
    public string matchingOpId = "0";
    public int matchingOpScore;
    /// <summary>Battle items owned, each at most once.</summary>
    public List<Item> items = new();

    internal override void Repair()
    {
        base.Repair();
        writingScores ??= new();
        meaningScores ??= new();
        matchingScores ??= new();
        writingLastScores ??= new();
        meaningLastScores ??= new();
        matchingLastScores ??= new();
        wrongWords ??= new();
        writingOpId ??= "0";
        meaningOpId ??= "0";
        matchingOpId ??= "0";
        // Each item at most once, and only items the game knows.
        items = (items ?? new()).Where(Enum.IsDefined).Distinct().ToList();
        level = Math.Max(1, level);
        exp = Math.Max(0, exp);
    }
}
