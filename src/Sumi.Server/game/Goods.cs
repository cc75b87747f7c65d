/*
 * Keeps the quantity of each good a player owns and sends rewards either there or to the wallet.
 * Every method works in the caller's transaction, so a grant stands or falls with the caller's
 * other writes.
 */
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

internal static class Goods
{
    public static async Task AddAsync(DbTx tx, string playerId, string shortCode, long quantity)
    {
        // Adds to an existing row in one statement, so nothing is read first: 3 stored and 2 added
        // give 5.
        await tx.ExecAsync(
            "INSERT INTO goods (player_id, short_code, quantity) VALUES (@p, @c, @q) ON CONFLICT (player_id, short_code) DO UPDATE SET quantity = goods.quantity + excluded.quantity",
            ("p", playerId), ("c", shortCode), ("q", quantity));
    }

    /// <summary>
    /// A player without a row for the good gets 0.
    /// </summary>
    public static async Task<long> QuantityAsync(DbTx tx, string playerId, string shortCode) =>
        await tx.LongAsync("SELECT quantity FROM goods WHERE player_id = @p AND short_code = @c", ("p", playerId), ("c", shortCode)) ?? 0;

    /// <summary>A currency reward credits the account; anything else becomes a good.</summary>
    public static async Task GrantRewardAsync(DbTx tx, string playerId, string reward, long quantity)
    {
        // An empty reward or an amount of zero or less grants nothing and raises no error.
        if (quantity <= 0 || string.IsNullOrEmpty(reward))
        {
            return;
        }
        if (Wallet.IsCurrency(reward))
        {
            await Wallet.CreditAsync(tx, playerId, reward, quantity);
        }
        else
        {
            await AddAsync(tx, playerId, reward, quantity);
        }
    }
}
