namespace Sumi.Game.Backend;

/// <summary>A virtual good of the store: its price in <see cref="currency"/> and the most one player may own (0: no limit).</summary>
public sealed record StoreGood(string shortCode, string currency, int price, int maxQuantity);
