namespace Sumi.Contract;

/// <summary>The account's currencies, as balances in "currency" and as reward names.</summary>
public static class CurrencyCodes
{
    public const string GEM = "gem";
    public const string COIN = "coin";
}
