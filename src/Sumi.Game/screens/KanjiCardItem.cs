using Sumi.Game.Game;
using Sumi.Game.Stroke;

namespace Sumi.Game.Screens;

/// <summary>One kanji of the mode popup's grid: a tap opens the learn screen on that kanji alone. An empty card does nothing.</summary>
public sealed class KanjiCardItem : Behaviour
{
    public const string LEARN_SCENE_NAME = "Learn";

    private Text? m_Kanji;
    private Button? m_Button;
    private int m_Level;
    private int m_Unit;
    private int m_Index;
    private MapMode m_MapMode;

    public string kanji => m_Kanji?.text ?? "";
    public int index => m_Index;
    public bool interactable => m_Button?.interactable ?? false;

    /// <summary>Authoring: the kanji label and the card's button.</summary>
    public void Setup(Text kanji, Button button)
    {
        m_Kanji = kanji;
        m_Button = button;
        button.onClick.AddListener(OnCardClick);
    }

    public void SetUpCard(string kanji, int level, int unit, int index, MapMode mapMode)
    {
        if (m_Kanji is not null) m_Kanji.text = kanji;
        m_Level = level;
        m_Unit = unit;
        m_Index = index;
        m_MapMode = mapMode;
        if (m_Button is not null) m_Button.interactable = kanji.Length > 0;
    }

    public void OnCardClick()
    {
        if (m_Button is { interactable: false }) return;
        SceneManager.Popup(LEARN_SCENE_NAME, new LearnData(m_Level, m_Unit, m_Index, m_MapMode));
    }
}
