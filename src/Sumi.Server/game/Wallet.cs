using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

/// <summary>Coin and gem balances of the account. Every change is one conditional update, so
/// concurrent spends can never take a balance below zero.</summary>
internal static class Wallet
{
    public static string Column(string currency) => currency switch
    {
        CurrencyCodes.GEM => "gem",
        CurrencyCodes.COIN => "coin",
        _ => throw ApiException.BadRequest("UNKNOWN_CURRENCY", "The currency must be \"gem\" or \"coin\"."),
    };

    public static bool IsCurrency(string code) => code is CurrencyCodes.GEM or CurrencyCodes.COIN;

    public static async Task CreditAsync(DbTx tx, string playerId, string currency, long amount)
    {
        var column = Column(currency);
        await tx.ExecAsync($"UPDATE players SET {column} = {column} + @a WHERE id = @p", ("a", amount), ("p", playerId));
    }

    /// <summary>Takes <paramref name="amount"/> when the balance allows it; false (and nothing
    /// taken) otherwise.</summary>
    public static async Task<bool> TrySpendAsync(DbTx tx, string playerId, string currency, long amount)
    {
        var column = Column(currency);
        int changed = await tx.ExecAsync($"UPDATE players SET {column} = {column} - @a WHERE id = @p AND {column} >= @a", ("a", amount), ("p", playerId));
        return changed > 0;
    }

    public static async Task<(long Coin, long Gem)> BalancesAsync(DbTx tx, string playerId)
    {
        var rows = await tx.QueryAsync("SELECT coin, gem FROM players WHERE id = @p", r => (DbTx.Long(r, 0), DbTx.Long(r, 1)), ("p", playerId));
        return rows.Count == 0 ? (0, 0) : rows[0];
    }
}
