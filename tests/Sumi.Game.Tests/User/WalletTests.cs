/*
 * Checks the coin and gem displays of BaseGameMoney: their texts, the list of enabled wallets and
 * the short enlargement of an icon after an addition. MakeWallet builds a wallet and enables it,
 * static calls such as AddCoinsAll reach those in BaseGameMoney.instances, and HeadlessDriver
 * advances time by FRAME per step. The list is static, so it is cleared before and after each
 * test.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.User;

namespace Sumi.Game.Tests.User;

public sealed class WalletTests : IDisposable
{
    private const float FRAME = 0.01f;

    private readonly HeadlessDriver m_Driver = new();

    /// <summary>
    /// Field initializers run first, so the driver already exists when the list is cleared; Dispose
    /// likewise clears it before the driver goes.
    /// </summary>
    public WalletTests() => BaseGameMoney.instances.Clear();

    public void Dispose()
    {
        BaseGameMoney.instances.Clear();
        m_Driver.Dispose();
    }

    private sealed class FixedMoney : BaseGameMoney
    {
        public int coins, gems;
        public override int GetCoins() => coins;
        public override int GetGems() => gems;
    }

    private static T MakeWallet<T>(string name, Action<T>? before = null) where T : BaseGameMoney, new()
    {
        var root = GameObject.CreateUI(name);
        // Kept inactive until Setup and the before callback are done, because enabling shows the
        // amounts at once and needs the texts and values in place.
        root.SetActive(false);
        var wallet = root.AddComponent<T>();
        wallet.Setup(GameObject.CreateUI("Coins", root.transform).AddComponent<Text>(), GameObject.CreateUI("Gems", root.transform).AddComponent<Text>(),
            GameObject.CreateUI("CoinIcon", root.transform), GameObject.CreateUI("GemIcon", root.transform));
        before?.Invoke(wallet);
        root.SetActive(true);
        return wallet;
    }

    private static (string, string) Shown(BaseGameMoney w) => (w.coinText!.text, w.gemText!.text);

    [Fact]
    public void Every_enabled_wallet_counts_up()
    {
        var plain = MakeWallet<BaseGameMoney>("A");
        var rich = MakeWallet<FixedMoney>("B", w => { w.coins = 100; w.gems = 7; });
        Assert.Equal([plain, rich], BaseGameMoney.instances);
        Assert.Equal(("0", "0"), Shown(plain));
        Assert.Equal(("100", "7"), Shown(rich));

        BaseGameMoney.AddCoinsAll(5);
        BaseGameMoney.AddGemsAll(2);
        Assert.Equal(("5", "2"), Shown(plain));
        Assert.Equal(("105", "9"), Shown(rich));

        // the record is not touched; the next refresh shows the wallet's own amounts again
        BaseGameMoney.RefreshAll();
        Assert.Equal(("0", "0"), Shown(plain));
        Assert.Equal(("100", "7"), Shown(rich));
    }

    [Fact]
    public void Two_quick_additions_show_their_sum_and_the_icon_returns_after_the_second()
    {
        var wallet = MakeWallet<BaseGameMoney>("A");
        var icon = wallet.coinIcon!.transform;
        wallet.AddCoins(3);
        Assert.Equal(Vector3.One * 1.2f, icon.localScale);
        m_Driver.Step(5, FRAME);
        wallet.AddCoins(4);
        Assert.Equal("7", wallet.coinText!.text);
        m_Driver.Step(6, FRAME); // 0.11 s after the first, 0.06 s after the second
        Assert.Equal(Vector3.One * 1.2f, icon.localScale);
        // Now 0.09 s after the second addition, so the enlargement lasts more than 0.06 s and at
        // most 0.09 s. The first addition's own return must not have shrunk the icon at 0.11 s.
        m_Driver.Step(3, FRAME);
        Assert.Equal(Vector3.One, icon.localScale);
        Assert.Equal(Vector3.One, wallet.gemIcon!.transform.localScale);
    }

    [Fact]
    public void A_disabled_wallet_is_left_alone_and_refreshes_when_enabled_again()
    {
        var wallet = MakeWallet<FixedMoney>("A", w => w.coins = 10);
        wallet.gameObject.SetActive(false);
        Assert.Empty(BaseGameMoney.instances);
        // Changed while the wallet is out of the list, so neither call below reaches it. Enabling
        // then shows 30 and not 31: the missed addition is not made up.
        wallet.coins = 30;
        BaseGameMoney.RefreshAll();
        BaseGameMoney.AddCoinsAll(1);
        Assert.Equal("10", wallet.coinText!.text);
        wallet.gameObject.SetActive(true);
        Assert.Equal("30", wallet.coinText.text);
        Assert.Equal([wallet], BaseGameMoney.instances);
    }

    [Fact]
    public void A_wallet_disabled_mid_pulse_shows_a_normal_icon()
    {
        var wallet = MakeWallet<BaseGameMoney>("A");
        wallet.AddGems(1);
        // No step is taken, so the normal size must come from disabling and not from time passing.
        wallet.gameObject.SetActive(false);
        Assert.Equal(Vector3.One, wallet.gemIcon!.transform.localScale);
    }
}
