namespace Sumi.Game.Backend;

/// <summary>A gem pack of the purchase dialog: the gems a recorded purchase is worth and the price label it shows.</summary>
public sealed record GemPack(string shortCode, int gems, string priceText);
