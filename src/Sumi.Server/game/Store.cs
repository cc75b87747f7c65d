/*
 * Lists what is for sale, sells goods for coins or gems, and records gem pack purchases. Prices,
 * limits and gem amounts come from the server's settings; the caller only names the item, currency
 * and quantity. BuyAsync checks good and currency before it opens a write, then locks the player,
 * checks the limit, spends through Wallet and adds through Goods inside that write.
 * RecordPurchaseAsync only inserts an unconsumed row and leaves the balances alone.
 */
using System.Text.Json.Nodes;
using Sumi.Server.Http;
using Sumi.Server.Settings;

namespace Sumi.Server.Game;

internal static class Store
{
    /// <summary>What the store screens show: each good's price and limit, each gem pack's gems and price text.</summary>
    public static JsonObject Catalogue(ServerSettings settings)
    {
        var goods = new JsonArray();
        foreach (var good in settings.Goods)
        {
            goods.Add(new JsonObject
            {
                [Fields.SHORT_CODE] = good.ShortCode,
                [Fields.CURRENCY_SHORT_CODE] = good.Currency,
                [Fields.PRICE] = good.Price,
                [Fields.MAX_QUANTITY] = good.MaxQuantity,
            });
        }
        var packs = new JsonArray();
        foreach (var pack in settings.GemPacks)
        {
            // A pack without a price text is sent with "", so the field is never null.
            packs.Add(new JsonObject { [Fields.SHORT_CODE] = pack.ShortCode, [Fields.GEMS] = pack.Gems, [Fields.PRICE_TEXT] = pack.PriceText ?? "" });
        }
        return new JsonObject { [Fields.GOODS] = goods, [Fields.GEM_PACKS] = packs };
    }

    /// <summary>Pays in the good's own currency; with too few coins or gems nothing is taken.</summary>
    public static async Task<JsonObject> BuyAsync(ServerServices services, string playerId, string currency, string shortCode, int quantity)
    {
        var good = services.Settings.Goods.FirstOrDefault(g => g.ShortCode == shortCode)
            ?? throw ApiException.NotFound("UNKNOWN_GOOD", "No such virtual good.");
        if (currency != good.Currency)
        {
            throw ApiException.BadRequest("WRONG_CURRENCY", $"This good is paid in \"{good.Currency}\".");
        }
        // The cast widens before the multiplication: 50,000 times 50,000 is 2,500,000,000, which
        // an int cannot hold.
        long cost = (long)good.Price * quantity;
        return await services.Db.WriteAsync(async tx =>
        {
            // The owned quantity must not change between this read and the purchase.
            await Players.LockAsync(tx, playerId);
            long owned = await Goods.QuantityAsync(tx, playerId, shortCode);
            // A MaxQuantity of zero or less means no limit. With a limit of 5 and 3 owned, buying
            // 2 passes (5 is not above 5) and buying 3 is refused.
            if (good.MaxQuantity > 0 && owned + quantity > good.MaxQuantity)
            {
                throw ApiException.Conflict("ALREADY_OWNED", "The player cannot own more of this good.");
            }
            // The balance check and the deduction are one update, so false means no row changed. A
            // balance equal to the cost is enough.
            if (!await Wallet.TrySpendAsync(tx, playerId, currency, cost))
            {
                throw ApiException.Conflict("NOT_ENOUGH_CURRENCY", "The balance is too low for this purchase.");
            }
            await Goods.AddAsync(tx, playerId, shortCode, quantity);
            // Read after the spend in the same transaction, so the reply shows what this purchase
            // left.
            var (coin, gem) = await Wallet.BalancesAsync(tx, playerId);
            return new JsonObject
            {
                [Fields.BOUGHT_ITEMS] = new JsonArray(new JsonObject { [Fields.SHORT_CODE] = shortCode, [Fields.QUANTITY] = quantity }),
                [Fields.CURRENCY_SHORT_CODE] = currency,
                [Fields.CURRENCY_CONSUMED] = cost,
                [Fields.CURRENCY] = new JsonObject { [CurrencyCodes.COIN] = coin, [CurrencyCodes.GEM] = gem },
            };
        });
    }

    /// <summary>The desktop stand-in of a completed store purchase: records a gem pack bought,
    /// to be turned into gems once by "CONSUME_GEM_PACK".</summary>
    public static async Task<JsonObject> RecordPurchaseAsync(ServerServices services, string playerId, string packName)
    {
        // Checked before the pack is looked up, so with recording off every name gets the same
        // 403.
        if (!services.Settings.AllowPurchaseRecording)
        {
            throw ApiException.Forbidden("PURCHASES_DISABLED", "Purchases are not recorded by this server.");
        }
        var pack = services.Settings.GemPacks.FirstOrDefault(p => p.ShortCode == packName)
            ?? throw ApiException.NotFound("UNKNOWN_GEM_PACK", "No such gem pack.");
        var id = Secrets.NewPlayerId();
        // The gem amount is copied into the row, so a later change to the pack's settings does not
        // alter this purchase's record.
        await services.Db.WriteAsync(tx => tx.ExecAsync("INSERT INTO purchases (id, player_id, pack, gems, consumed, created_ms) VALUES (@id, @p, @k, @g, 0, @t)",
            ("id", id), ("p", playerId), ("k", pack.ShortCode), ("g", (long)pack.Gems), ("t", services.NowMs)));
        return new JsonObject { [Fields.PURCHASE_ID] = id, [Fields.GEM_PACK_NAME] = pack.ShortCode, [Fields.GEMS] = pack.Gems };
    }
}
