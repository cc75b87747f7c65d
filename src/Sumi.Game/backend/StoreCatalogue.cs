namespace Sumi.Game.Backend;

/// <summary>What the store sells, as the server prices it: goods paid in a currency and gem packs for the purchase dialog.</summary>
public sealed record StoreCatalogue(IReadOnlyList<StoreGood> goods, IReadOnlyList<GemPack> gemPacks)
{
    public static readonly StoreCatalogue Empty = new([], []);

    public StoreGood? Good(string shortCode) => goods.FirstOrDefault(g => g.shortCode == shortCode);
}
