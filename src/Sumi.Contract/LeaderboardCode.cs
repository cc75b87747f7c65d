namespace Sumi.Contract;

/// <summary>A leaderboard and the key its entries carry their score under (also the attribute
/// name of "SUBMIT_SCORE").</summary>
public sealed record LeaderboardCode(string ShortCode, string ScoreKey);
