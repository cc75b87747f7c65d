using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>One row of a leaderboard answer.</summary>
public sealed class LeaderboardEntry
{
    public LeaderboardEntry(BackendDocument document, long rank, string userName, string userId, string fbId)
    {
        this.document = document;
        this.rank = rank;
        this.userName = userName;
        this.userId = userId;
        this.fbId = fbId;
    }

    /// <summary>The whole row, for reads beyond the fields below.</summary>
    public BackendDocument document { get; }

    /// <summary>Position from 1.</summary>
    public long rank { get; }
    public string userName { get; }
    /// <summary>The server's player id.</summary>
    public string userId { get; }
    /// <summary>The social network's user id (external id "FB"); empty when the row has none.</summary>
    public string fbId { get; }

    /// <summary>The score under the board's score key (<see cref="LeaderboardCodes"/>), or null when the row has none.</summary>
    public int? GetScore(string scoreKey) => document.GetInt(scoreKey);
}
