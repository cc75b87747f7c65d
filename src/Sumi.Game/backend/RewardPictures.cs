using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>The pictures of a reward by its name: a gem, a coin, or a good of the store.</summary>
public sealed record RewardPictures(Sprite? gem, Sprite? coin, Sprite? item)
{
    public Sprite? For(string reward) => reward switch
    {
        CurrencyCodes.GEM => gem,
        CurrencyCodes.COIN => coin,
        _ => item,
    };
}
