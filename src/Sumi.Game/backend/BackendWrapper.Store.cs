/*
 * Requests the store's catalogue as the player and turns the answer's two row lists into typed
 * goods and gem packs. Both lists are checked before any row is read, then goods, then packs. The
 * first bad list or row ends the work with the empty catalogue and false, so a caller never gets a
 * partial one.
 */
using Sumi.Contract;

namespace Sumi.Game.Backend;

public partial class BackendWrapper
{
    /// <summary>
    /// Applies to each list separately: 64 goods plus 64 packs pass, 65 of either fail.
    /// </summary>
    private const int MAX_CATALOGUE_ROWS = 64;

    /// <summary>The store's catalogue (prices of goods, gem packs); <see cref="StoreCatalogue.Empty"/> and false when it failed.</summary>
    public static void GetStoreCatalogue(Action<StoreCatalogue, bool>? callback)
    {
        BackendService.current.SendAsPlayer("store catalogue", HttpMethod.Get, Routes.STORE, null, r =>
        {
            if (callback is null) return;
            if (r.HasErrors) { callback(StoreCatalogue.Empty, false); return; }
            var goodRows = r.document!.GetDocumentList(Fields.GOODS);
            var packRows = r.document.GetDocumentList(Fields.GEM_PACKS);
            // The pattern also fails on null, so a missing list is malformed while an empty one
            // passes.
            if (goodRows is not { Count: <= MAX_CATALOGUE_ROWS } || packRows is not { Count: <= MAX_CATALOGUE_ROWS })
            {
                Malformed("store catalogue", $"lacks its lists of at most {MAX_CATALOGUE_ROWS} goods and gem packs");
                callback(StoreCatalogue.Empty, false);
                return;
            }
            var goods = new List<StoreGood>();
            foreach (var row in goodRows)
            {
                // A price of 0 is accepted; a missing or negative one rejects the whole catalogue.
                if (row.GetString(Fields.SHORT_CODE) is not { Length: > 0 and <= WireLimits.MAX_CODE } code || row.GetInt(Fields.PRICE) is not int price || price < 0)
                {
                    Malformed("store catalogue", "lacks a code and a price in every good");
                    callback(StoreCatalogue.Empty, false);
                    return;
                }
                // Optional fields fall back instead of failing: no currency means gems, and a
                // quantity that is missing or, say, -3 becomes 0.
                goods.Add(new StoreGood(code, row.GetString(Fields.CURRENCY_SHORT_CODE) ?? CurrencyCodes.GEM, price, Math.Max(0, row.GetInt(Fields.MAX_QUANTITY) ?? 0)));
            }
            var packs = new List<GemPack>();
            foreach (var row in packRows)
            {
                if (row.GetString(Fields.SHORT_CODE) is not { Length: > 0 and <= WireLimits.MAX_CODE } code || row.GetInt(Fields.GEMS) is not int gems || gems < 1)
                {
                    Malformed("store catalogue", "lacks a code and its gems in every gem pack");
                    callback(StoreCatalogue.Empty, false);
                    return;
                }
                packs.Add(new GemPack(code, gems, BackendDocument.Shorten(row.GetString(Fields.PRICE_TEXT) ?? "", MAX_PRICE_TEXT)));
            }
            callback(new StoreCatalogue(goods, packs), true);
        });
    }

    /// <summary>
    /// Overlong price text is shortened, whereas an overlong code rejects the catalogue.
    /// </summary>
    private const int MAX_PRICE_TEXT = 32;
}
