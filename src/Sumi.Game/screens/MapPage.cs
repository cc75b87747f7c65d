using System.Globalization;
using Sumi.Game.Game;

namespace Sumi.Game.Screens;

/// <summary>
/// One page of the stage map: a run of one level's units, each on a stage button along the page's
/// road (buttons and road pieces beyond the page's units are hidden).
/// </summary>
public sealed class MapPage : Behaviour
{
    private MapStage[] m_Stages = [];
    private GameObject[] m_Road = [];
    private Text? m_Title;
    private MapPageData? m_Data;

    public MapMode mapMode { get; set; }
    public MapPageData? data => m_Data;
    public IReadOnlyList<MapStage> stages => m_Stages;

    /// <summary>Authoring: the stage buttons in road order, the road piece after each, and the page's level title.</summary>
    public void Setup(MapStage[] stages, GameObject[] road, Text? title)
    {
        m_Stages = stages;
        m_Road = road;
        m_Title = title;
    }

    /// <summary>The level and units this page shows.</summary>
    public void SetData(MapPageData data)
    {
        m_Data = data;
        if (data.units.Count > m_Stages.Length)
            Debug.LogWarning($"A map page has {m_Stages.Length} stage buttons for {data.units.Count} units of level {data.level}; the rest are not shown.");
        for (int i = 0; i < m_Stages.Length; i++) m_Stages[i].gameObject.SetActive(i < data.units.Count);
        for (int i = 0; i < m_Road.Length; i++) m_Road[i].SetActive(i + 1 < Math.Min(data.units.Count, m_Stages.Length));
        if (m_Title is not null)
        {
            var c = CultureInfo.InvariantCulture;
            string title = "N" + data.level.ToString(c);
            if (data.pagesInLevel > 1) title += "  " + (data.pageInLevel + 1).ToString(c) + "/" + data.pagesInLevel.ToString(c);
            m_Title.text = title;
        }
    }

    public void Refresh()
    {
        if (m_Data is null) return;
        int n = Math.Min(m_Data.units.Count, m_Stages.Length);
        for (int i = 0; i < n; i++)
        {
            m_Stages[i].SetData(m_Data.level, m_Data.units[i], mapMode);
            m_Stages[i].Refresh();
        }
    }

    public void RefreshAvatar()
    {
        if (m_Data is null) return;
        int n = Math.Min(m_Data.units.Count, m_Stages.Length);
        for (int i = 0; i < n; i++) m_Stages[i].RefreshAvatar();
    }
}
