namespace Sumi.Game.Backend;

/// <summary>Which leaderboard the popup "LeaderBoard" shows: its short code and the key its entries carry their score under.</summary>
public sealed class LeaderBoardData : Data
{
    public LeaderBoardData(string shortCode, string scoreKey)
    {
        this.shortCode = shortCode ?? "";
        this.scoreKey = scoreKey ?? "";
    }

    public string shortCode { get; }
    public string scoreKey { get; }
}
