using System.Globalization;
using Sumi.Game.Content;

namespace Sumi.Game.Showcase;

/// <summary>The Showcase's one rule: its tap button counts taps.</summary>
public sealed class ShowcaseController : StandaloneController
{
    public const string TAPS_KEY = "SHOWCASE_TAPS";

    private Text? m_Counter;
    private int m_Taps;

    public int taps => m_Taps;

    /// <summary>Authoring: the button that counts and the label that shows the count.</summary>
    public void Setup(string sceneName, Button tap, Text counter)
    {
        Setup(sceneName);
        m_Counter = counter;
        tap.onClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        m_Taps++;
        if (m_Counter is not null) m_Counter.text = string.Format(CultureInfo.InvariantCulture, Localizes.GetString(TAPS_KEY), m_Taps);
    }
}
