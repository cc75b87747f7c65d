using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Events;

/// <summary>Gems come only from achievements, daily rewards, boxes and recorded purchases.</summary>
internal static class WalletEvents
{
    public static async Task<JsonNode?> SpendAsync(EventContext context)
    {
        var currency = context.Attributes.Text(AttributeNames.MONEY_CODE, Bounds.MAX_CODE);
        Wallet.Column(currency);
        int quantity = context.Attributes.Int(AttributeNames.QUANTITY, 1, Bounds.MAX_SCORE);
        bool spent = await context.Services.Db.WriteAsync(tx => Wallet.TrySpendAsync(tx, context.PlayerId, currency, quantity));
        return JsonValue.Create(spent);
    }

    /// <summary>No screen sends it; free gems on request only in development.</summary>
    public static async Task<JsonNode?> AddGemsAsync(EventContext context)
    {
        int gems = context.Attributes.Int(AttributeNames.GEM, 1, Bounds.MAX_QUANTITY);
        if (!context.Services.Settings.AllowAddGems)
        {
            throw ApiException.Forbidden("ADD_GEMS_DISABLED", "Gems cannot be added on request.");
        }
        await context.Services.Db.WriteAsync(async tx => { await Wallet.CreditAsync(tx, context.PlayerId, CurrencyCodes.GEM, gems); return true; });
        return JsonValue.Create(true);
    }

    /// <summary>Credits the oldest recorded, not yet consumed purchase of the pack; "data" is the
    /// gems credited. The amount is the server's, and must match what the client expects.</summary>
    public static async Task<JsonNode?> ConsumeGemPackAsync(EventContext context)
    {
        var packName = context.Attributes.Text(AttributeNames.GEM_PACK_NAME, Bounds.MAX_CODE);
        int quantity = context.Attributes.Int(AttributeNames.GEM_PACK_QUANTITY, 0, Bounds.MAX_SCORE);
        var pack = context.Services.Settings.GemPacks.FirstOrDefault(p => p.ShortCode == packName)
            ?? throw ApiException.NotFound("UNKNOWN_GEM_PACK", "No such gem pack.");
        if (quantity != pack.Gems)
        {
            throw ApiException.BadRequest("GEM_PACK_MISMATCH", "The quantity is not the gem pack's.");
        }
        long credited = await context.Services.Db.WriteAsync(async tx =>
        {
            // Consumes of one player run one after another, so each takes the oldest purchase
            // still waiting instead of all reaching for the same one.
            await Players.LockAsync(tx, context.PlayerId);
            var purchases = await tx.QueryAsync("SELECT id, gems FROM purchases WHERE player_id = @p AND pack = @k AND consumed = 0 ORDER BY created_ms, id LIMIT 1",
                r => (Id: r.GetString(0), Gems: DbTx.Long(r, 1)), ("p", context.PlayerId), ("k", packName));
            if (purchases.Count == 0)
            {
                throw ApiException.Conflict("NO_PURCHASE", "No purchase of this gem pack is waiting to be consumed.");
            }
            await tx.ExecAsync("UPDATE purchases SET consumed = 1 WHERE id = @id", ("id", purchases[0].Id));
            await Wallet.CreditAsync(tx, context.PlayerId, CurrencyCodes.GEM, purchases[0].Gems);
            return purchases[0].Gems;
        });
        return JsonValue.Create(credited);
    }

    public static async Task<JsonNode?> AwardAchievementAsync(EventContext context)
    {
        var name = context.Attributes.Text(AttributeNames.ACHIEVEMENT_NAME, Bounds.MAX_CODE);
        return JsonValue.Create(await Achievements.AwardAsync(context.Services, context.PlayerId, name));
    }

    public static async Task<JsonNode?> HasGoodsAsync(EventContext context)
    {
        var name = context.Attributes.Text(AttributeNames.GOODS_NAME, Bounds.MAX_CODE);
        var quantity = await context.Services.Db.ReadAsync(tx =>
            tx.LongAsync("SELECT quantity FROM goods WHERE player_id = @p AND short_code = @c", ("p", context.PlayerId), ("c", name)));
        return JsonValue.Create(quantity ?? 0);
    }
}
