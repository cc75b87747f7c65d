using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Social;

/// <summary>The stand-in social network's data: identities known by the hash of their access
/// token, and mutual friendships. Its endpoints and the demo seed both go through here.</summary>
internal static class SocialNetwork
{
    /// <summary>A new identity; only the hash of <paramref name="accessToken"/> is kept.</summary>
    public static async Task<string> CreateUserAsync(DbTx tx, string name, string accessToken, long nowMs)
    {
        var userId = Secrets.NewSocialUserId();
        await tx.ExecAsync("INSERT INTO social_users (id, display_name, token_hash, created_ms) VALUES (@id, @n, @h, @t)",
            ("id", userId), ("n", name), ("h", Secrets.Hash(accessToken)), ("t", nowMs));
        return userId;
    }

    /// <summary>With <paramref name="forUpdate"/> the identity's row stays locked until the write
    /// commits, so writes about one identity run one after another.</summary>
    public static async Task<SocialUser?> FindByAccessTokenAsync(DbTx tx, string accessToken, bool forUpdate = false)
    {
        var rows = await tx.QueryAsync($"SELECT id, display_name FROM social_users WHERE token_hash = @h{(forUpdate ? tx.ForUpdate : "")}",
            r => new SocialUser(r.GetString(0), r.GetString(1)), ("h", Secrets.Hash(accessToken)));
        return rows.Count == 0 ? null : rows[0];
    }

    public static async Task<bool> ExistsAsync(DbTx tx, string userId) =>
        await tx.TextAsync("SELECT id FROM social_users WHERE id = @u", ("u", userId)) != null;

    /// <summary>At most <see cref="Bounds.MAX_FRIENDS"/>, by name.</summary>
    public static async Task<List<SocialUser>> FriendsAsync(DbTx tx, string userId) =>
        await tx.QueryAsync(
            $"SELECT u.id, u.display_name FROM social_friends f JOIN social_users u ON u.id = f.friend_id WHERE f.user_id = @u ORDER BY u.display_name, u.id {tx.LimitN}",
            r => new SocialUser(r.GetString(0), r.GetString(1)), ("u", userId), ("n", (long)Bounds.MAX_FRIENDS));

    /// <summary>Makes the two users friends of each other; a friendship that exists stays as it is.</summary>
    public static async Task AddFriendAsync(DbTx tx, string userId, string friendId)
    {
        if (friendId == userId)
        {
            throw ApiException.BadRequest("SELF_FRIEND", "A user cannot befriend themselves.");
        }
        if (!await ExistsAsync(tx, friendId))
        {
            throw ApiException.NotFound("UNKNOWN_USER", "No such user.");
        }
        long count = await tx.LongAsync("SELECT COUNT(*) FROM social_friends WHERE user_id = @u", ("u", userId)) ?? 0;
        if (count >= Bounds.MAX_FRIENDS)
        {
            throw ApiException.Conflict("TOO_MANY_FRIENDS", "The friend list is full.");
        }
        const string SQL = "INSERT INTO social_friends (user_id, friend_id) VALUES (@a, @b) ON CONFLICT (user_id, friend_id) DO NOTHING";
        await tx.ExecAsync(SQL, ("a", userId), ("b", friendId));
        await tx.ExecAsync(SQL, ("a", friendId), ("b", userId));
    }
}
