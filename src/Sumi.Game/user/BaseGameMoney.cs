using System.Collections;
using System.Globalization;

namespace Sumi.Game.User;

/// <summary>
/// The on-screen wallet: a coin and a gem count that can be refreshed everywhere at once and count
/// additions up with a short pulse of the icon. The amounts shown are the wallet's own text; the base
/// class shows 0 for both, a subclass answers <see cref="GetCoins"/> and <see cref="GetGems"/>.
/// </summary>
public class BaseGameMoney : Behaviour
{
    public const float PULSE_SCALE = 1.2f;
    public const float PULSE_SECONDS = 0.075f;

    private Text? m_CoinText;
    private Text? m_GemText;
    private GameObject? m_CoinIcon;
    private GameObject? m_GemIcon;

    public Text? coinText => m_CoinText;
    public Text? gemText => m_GemText;
    public GameObject? coinIcon => m_CoinIcon;
    public GameObject? gemIcon => m_GemIcon;

    /// <summary>Authoring: the two counts and the icons that pulse when they go up.</summary>
    public void Setup(Text coinText, Text gemText, GameObject coinIcon, GameObject gemIcon)
    {
        m_CoinText = coinText;
        m_GemText = gemText;
        m_CoinIcon = coinIcon;
        m_GemIcon = gemIcon;
    }

    private sealed class Wallets : List<BaseGameMoney> { }

    /// <summary>Every enabled wallet of the current world, in the order they were enabled.</summary>
    public static List<BaseGameMoney> instances => Runtime.Current.Service<Wallets>();

    private Coroutine? m_CoAddCoins;
    private Coroutine? m_CoAddGems;

    public static void RefreshAll()
    {
        foreach (var wallet in Alive()) wallet.Refresh();
    }

    public static void AddCoinsAll(int coinAdded)
    {
        foreach (var wallet in Alive()) wallet.AddCoins(coinAdded);
    }

    public static void AddGemsAll(int gemAdded)
    {
        foreach (var wallet in Alive()) wallet.AddGems(gemAdded);
    }

    // A copy, so a wallet may enable or disable others while the list is walked; a wallet whose world
    // went away without disabling it is dropped.
    private static List<BaseGameMoney> Alive()
    {
        instances.RemoveAll(w => w == null);
        return new List<BaseGameMoney>(instances);
    }

    public void AddCoins(int coinAdded)
    {
        StopCoroutine(m_CoAddCoins);
        m_CoAddCoins = StartCoroutine(CoAddCoins(coinAdded));
    }

    public void AddGems(int gemAdded)
    {
        StopCoroutine(m_CoAddGems);
        m_CoAddGems = StartCoroutine(CoAddGems(gemAdded));
    }

    public IEnumerator CoAddCoins(int coinAdded) => CoCountUp(m_CoinText, m_CoinIcon, coinAdded);

    public IEnumerator CoAddGems(int gemAdded) => CoCountUp(m_GemText, m_GemIcon, gemAdded);

    // The amount changes in one step; only the icon pulses. A new addition restarts the wait, so the
    // icon stays enlarged until the last one ends.
    private static IEnumerator CoCountUp(Text? text, GameObject? icon, int added)
    {
        if (text != null)
        {
            long.TryParse(text.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long shown);
            text.text = Math.Clamp(shown + added, int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        }
        if (icon != null) icon.transform.localScale = Vector3.One * PULSE_SCALE;
        yield return new WaitForSeconds(PULSE_SECONDS);
        if (icon != null) icon.transform.localScale = Vector3.One;
    }

    public virtual void Refresh()
    {
        if (m_CoinText != null) m_CoinText.text = GetCoins().ToString(CultureInfo.InvariantCulture);
        if (m_GemText != null) m_GemText.text = GetGems().ToString(CultureInfo.InvariantCulture);
    }

    public virtual int GetCoins() => 0;

    public virtual int GetGems() => 0;

    protected override void OnEnable()
    {
        instances.Add(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        instances.Remove(this);
        // Routines end with the wallet; an icon caught mid-pulse would otherwise stay enlarged.
        if (m_CoinIcon != null) m_CoinIcon.transform.localScale = Vector3.One;
        if (m_GemIcon != null) m_GemIcon.transform.localScale = Vector3.One;
    }
}
