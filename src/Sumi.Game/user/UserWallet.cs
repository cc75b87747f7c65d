namespace Sumi.Game.User;

/// <summary>A wallet that shows the player record's coins and gems (the store's, where gems are spent).</summary>
public sealed class UserWallet : BaseGameMoney
{
    public override int GetCoins() => UserLogic.coins;

    public override int GetGems() => UserLogic.gems;
}
