using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Social;

/// <summary>The stand-in social network's data: identities known by the hash of their access
/// token, friend requests, and the mutual friendships they become once answered. Its endpoints
/// and the demo seed both go through here.</summary>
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

    /// <summary>Friend requests waiting for this user's answer, by name.</summary>
    public static async Task<List<SocialUser>> RequestsAsync(DbTx tx, string userId) =>
        await tx.QueryAsync(
            $"SELECT u.id, u.display_name FROM social_friend_requests r JOIN social_users u ON u.id = r.from_id WHERE r.to_id = @u ORDER BY u.display_name, u.id {tx.LimitN}",
            r => new SocialUser(r.GetString(0), r.GetString(1)), ("u", userId), ("n", (long)Bounds.MAX_FRIENDS));

    /// <summary>This user's requests that the other side has not answered yet, by name.</summary>
    public static async Task<List<SocialUser>> SentAsync(DbTx tx, string userId) =>
        await tx.QueryAsync(
            $"SELECT u.id, u.display_name FROM social_friend_requests r JOIN social_users u ON u.id = r.to_id WHERE r.from_id = @u ORDER BY u.display_name, u.id {tx.LimitN}",
            r => new SocialUser(r.GetString(0), r.GetString(1)), ("u", userId), ("n", (long)Bounds.MAX_FRIENDS));

    /// <summary>A friendship needs both sides: the first asks, and the other's request back is the
    /// answer. True when the two are friends now, false while the request waits.</summary>
    public static async Task<bool> RequestFriendAsync(DbTx tx, string userId, string otherId, long nowMs)
    {
        if (otherId == userId)
        {
            throw ApiException.BadRequest("SELF_FRIEND", "A user cannot befriend themselves.");
        }
        // Both users' rows, in one order for every pair: two requests crossing each other run one
        // after the other, so the second finds the first and answers it.
        foreach (var id in new[] { userId, otherId }.Order(StringComparer.Ordinal))
        {
            if (await tx.TextAsync($"SELECT id FROM social_users WHERE id = @u{tx.ForUpdate}", ("u", id)) == null)
            {
                throw ApiException.NotFound("UNKNOWN_USER", "No such user.");
            }
        }
        if (await tx.TextAsync("SELECT friend_id FROM social_friends WHERE user_id = @u AND friend_id = @o", ("u", userId), ("o", otherId)) != null)
        {
            return true;
        }
        if (await tx.ExecAsync("DELETE FROM social_friend_requests WHERE from_id = @o AND to_id = @u", ("u", userId), ("o", otherId)) > 0)
        {
            await MakeFriendsAsync(tx, userId, otherId);
            return true;
        }
        if (await tx.LongAsync("SELECT COUNT(*) FROM social_friend_requests WHERE from_id = @u", ("u", userId)) >= Bounds.MAX_FRIENDS)
        {
            throw ApiException.Conflict("TOO_MANY_REQUESTS", "Too many friend requests wait for an answer.");
        }
        await tx.ExecAsync("INSERT INTO social_friend_requests (from_id, to_id, created_ms) VALUES (@u, @o, @t) ON CONFLICT (from_id, to_id) DO NOTHING",
            ("u", userId), ("o", otherId), ("t", nowMs));
        return false;
    }

    /// <summary>Declines or withdraws a request between the two, or ends their friendship.</summary>
    public static async Task RemoveFriendAsync(DbTx tx, string userId, string otherId)
    {
        await tx.ExecAsync("DELETE FROM social_friends WHERE (user_id = @u AND friend_id = @o) OR (user_id = @o AND friend_id = @u)", ("u", userId), ("o", otherId));
        await tx.ExecAsync("DELETE FROM social_friend_requests WHERE (from_id = @u AND to_id = @o) OR (from_id = @o AND to_id = @u)", ("u", userId), ("o", otherId));
    }

    /// <summary>Makes the two users friends of each other, as an accepted request does; a
    /// friendship that exists stays as it is. Each side keeps at most <see cref="Bounds.MAX_FRIENDS"/>.</summary>
    public static async Task MakeFriendsAsync(DbTx tx, string userId, string friendId)
    {
        foreach (var id in new[] { userId, friendId })
        {
            if (await tx.LongAsync("SELECT COUNT(*) FROM social_friends WHERE user_id = @u", ("u", id)) >= Bounds.MAX_FRIENDS)
            {
                throw ApiException.Conflict("TOO_MANY_FRIENDS", "The friend list is full.");
            }
        }
        const string SQL = "INSERT INTO social_friends (user_id, friend_id) VALUES (@a, @b) ON CONFLICT (user_id, friend_id) DO NOTHING";
        await tx.ExecAsync(SQL, ("a", userId), ("b", friendId));
        await tx.ExecAsync(SQL, ("a", friendId), ("b", userId));
    }
}
