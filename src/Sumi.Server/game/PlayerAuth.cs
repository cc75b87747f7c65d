/*
 * Issues bearer tokens and resolves a request's token to a player id. A lookup hashes the token,
 * tries the in-memory map and then the auth_tokens table. RequirePlayerAsync adds the 401 and the
 * request count on top; FindPlayerAsync returns null instead and counts nothing.
 */
using System.Collections.Concurrent;
using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

/// <summary>Bearer tokens: random, stored as hashes, never logged. A token never changes owner,
/// so a small in-memory map of hash to player is only a cache.</summary>
internal sealed class PlayerAuth
{
    private const int MAX_CACHED = 100_000;

    private readonly Db m_Db;
    private readonly TimeProvider m_Clock;
    private readonly PlayerLimits m_Limits;
    private readonly ConcurrentDictionary<string, string> m_Cache = new();

    public PlayerAuth(Db db, TimeProvider clock, PlayerLimits limits)
    {
        m_Db = db;
        m_Clock = clock;
        m_Limits = limits;
    }

    /// <summary>
    /// A missing header reads as an empty string, so it yields null just like another scheme, an
    /// empty token or an overlong one. The prefix is case-sensitive.
    /// </summary>
    public static string? BearerToken(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string PREFIX = "Bearer ";
        if (!header.StartsWith(PREFIX, StringComparison.Ordinal))
        {
            return null;
        }
        var token = header[PREFIX.Length..].Trim();
        return token.Length == 0 || token.Length > WireLimits.MAX_ACCESS_TOKEN ? null : token;
    }

    /// <summary>The caller's player id, or a 401; a 429 once the player sent too many.</summary>
    public async Task<string> RequirePlayerAsync(HttpContext context)
    {
        // The count is per player, so it can only follow the lookup; requests without a valid
        // token end here uncounted.
        var playerId = await FindPlayerAsync(context) ?? throw new ApiException(401, "UNAUTHORIZED", "A valid bearer token is required.");
        m_Limits.CountRequest(playerId);
        return playerId;
    }

    public async Task<string?> FindPlayerAsync(HttpContext context)
    {
        var token = BearerToken(context);
        if (token == null)
        {
            return null;
        }
        var hash = Secrets.Hash(token);
        if (m_Cache.TryGetValue(hash, out var cached))
        {
            return cached;
        }
        var playerId = await m_Db.ReadAsync(tx => tx.TextAsync("SELECT player_id FROM auth_tokens WHERE token_hash = @h", ("h", hash)));
        // Only hits are cached. An unknown token asks the database each time, so one that is
        // committed later is found at once.
        if (playerId != null)
        {
            // A full map is emptied rather than trimmed; dropped entries cost one query each when
            // their token is next used.
            if (m_Cache.Count >= MAX_CACHED)
            {
                m_Cache.Clear();
            }
            m_Cache[hash] = playerId;
        }
        return playerId;
    }

    /// <summary>
    /// Only the hash is stored, so the returned value is the one chance to hand the token to the
    /// client. It isn't cached here, as the caller's transaction may still roll back.
    /// </summary>
    public async Task<string> IssueTokenAsync(DbTx tx, string playerId)
    {
        var token = Secrets.NewToken();
        await tx.ExecAsync("INSERT INTO auth_tokens (token_hash, player_id, created_ms) VALUES (@h, @p, @t)",
            ("h", Secrets.Hash(token)), ("p", playerId), ("t", m_Clock.GetUtcNow().ToUnixTimeMilliseconds()));
        return token;
    }
}
