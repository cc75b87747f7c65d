using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

/// <summary>The leaderboard's rows: one copy of the template row per entry, in the answer's order, and the scroll content sized to them.</summary>
public sealed class LeaderBoardRows : BaseListBehaviour
{
    private IReadOnlyList<LeaderboardEntry> m_Entries = [];
    private string m_ScoreKey = "";
    private readonly List<BaseLeaderBoardItem> m_Items = new();

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<BaseLeaderBoardItem> items => m_Items;

    public void Show(IReadOnlyList<LeaderboardEntry> entries, string scoreKey)
    {
        m_Entries = entries;
        m_ScoreKey = scoreKey;
        CreateItems(entries.Count);
    }

    public override void SetItem(GameObject go, int index)
    {
        var item = go.GetComponent<BaseLeaderBoardItem>()!;
        item.Set(m_Entries[index], m_ScoreKey);
        m_Items.Add(item);
    }

    public override void DestroyItems()
    {
        base.DestroyItems();
        m_Items.Clear();
    }
}
