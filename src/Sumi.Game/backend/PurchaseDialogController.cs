using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

/// <summary>
/// "Purchase": the desktop's stand-in for a store's payment sheet. It names the pack and its price
/// and completes (Buy) or is cancelled (Cancel, the back key); no money is taken. The answer comes
/// once it has closed, exactly once, even when a screen change takes it away.
/// </summary>
public sealed class PurchaseDialogController : Controller
{
    public const string PURCHASE_SCENE_NAME = "Purchase";

    private Text? m_Text;
    private PurchaseData? m_Data;
    private bool m_Bought;
    private bool m_Closing;
    private bool m_Answered = true;

    /// <summary>Authoring: the question and the two buttons.</summary>
    public void Setup(Text text, GameButton buy, GameButton cancel)
    {
        m_Text = text;
        buy.button.onClick.AddListener(() => Close(true));
        cancel.button.onClick.AddListener(() => Close(false));
    }

    public PurchaseData? data => m_Data;

    public override string SceneName() => PURCHASE_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        Answer(false);
        m_Data = data as PurchaseData;
        m_Answered = m_Data is null;
        m_Closing = false;
        m_Bought = false;
        if (m_Text is not null && m_Data is not null)
            m_Text.text = string.Format(CultureInfo.InvariantCulture, Localizes.GetString("PURCHASE_TEXT"), m_Data.pack.gems, m_Data.pack.priceText);
    }

    public override void OnKeyBack() => Close(false);

    private void Close(bool buy)
    {
        if (SceneManager.Top() != this || m_Closing) return;
        m_Bought = buy;
        m_Closing = true;
        SceneManager.Close();
    }

    public override void OnHidden()
    {
        if (!m_Closing) return;
        m_Closing = false;
        Answer(m_Bought);
    }

    protected override void OnDestroy() => Answer(false);

    private void Answer(bool bought)
    {
        if (m_Answered || m_Data is null) return;
        m_Answered = true;
        try { m_Data.onAnswer(bought); }
        catch (Exception e) { Debug.LogError($"The purchase's answer threw: {e}"); }
    }
}
