using System.Globalization;

namespace Sumi.Game.Backend;

/// <summary>One row of a leaderboard: rank with its medal, picture, name and score, coloured by rank.</summary>
public class BaseLeaderBoardItem : Behaviour
{
    private Text? m_PlayerName;
    private Text? m_Score;
    private Text? m_Rank;
    private AvatarPicture? m_PlayerImage;
    private GameObject[] m_Medals = [];
    private Image? m_ScoreBackground;
    private Image? m_PlayerBackground;
    private Image? m_ScoreForeground;
    private Color[] m_ItemColors = [];
    private Color[] m_ScoreForegroundColor = [];
    private Color m_NameColor;
    private Color m_OwnNameColor;
    private LeaderboardEntry? m_Data;

    /// <summary>
    /// Authoring: the row's labels and picture, its four medals (gold, silver, bronze, none), the three
    /// coloured parts with their colour lists (equal, non-empty lengths) and the name's colour for
    /// others and for the player's own row.
    /// </summary>
    public void Setup(Text playerName, Text score, Text rank, AvatarPicture playerImage, GameObject[] medals, Image scoreBackground,
        Image playerBackground, Image scoreForeground, Color[] itemColors, Color[] scoreForegroundColor, Color ownNameColor)
    {
        if (medals.Length < 4) throw new ArgumentException("A row needs four medals.", nameof(medals));
        if (itemColors.Length == 0 || itemColors.Length != scoreForegroundColor.Length) throw new ArgumentException("The colour lists must be equal and not empty.", nameof(itemColors));
        m_PlayerName = playerName;
        m_Score = score;
        m_Rank = rank;
        m_PlayerImage = playerImage;
        m_Medals = medals;
        m_ScoreBackground = scoreBackground;
        m_PlayerBackground = playerBackground;
        m_ScoreForeground = scoreForeground;
        m_ItemColors = itemColors;
        m_ScoreForegroundColor = scoreForegroundColor;
        m_NameColor = playerName.color;
        m_OwnNameColor = ownNameColor;
    }

    /// <summary>The entry shown.</summary>
    public LeaderboardEntry? data => m_Data;

    public void Set(LeaderboardEntry entry, string scoreKey)
    {
        m_Data = entry;
        int rank = (int)Math.Clamp(entry.rank, int.MinValue, int.MaxValue);
        if (m_Rank is not null) m_Rank.text = rank.ToString(CultureInfo.InvariantCulture);
        ShowMedal(m_Medals, rank);
        int c = ((rank % m_ItemColors.Length) + m_ItemColors.Length) % m_ItemColors.Length;
        if (m_ScoreBackground is not null) m_ScoreBackground.color = m_ItemColors[c];
        if (m_PlayerBackground is not null) m_PlayerBackground.color = m_ItemColors[c];
        if (m_ScoreForeground is not null) m_ScoreForeground.color = m_ScoreForegroundColor[c];
        if (m_PlayerName is not null)
        {
            m_PlayerName.text = entry.userName;
            bool own = BackendWrapper.user is { id.Length: > 0 } u && u.id == entry.userId;
            m_PlayerName.color = own ? m_OwnNameColor : m_NameColor;
        }
        if (m_Score is not null) m_Score.text = (entry.GetScore(scoreKey) ?? 0).ToString(CultureInfo.InvariantCulture);
        m_PlayerImage?.ShowFace(null);
        if (entry.fbId.Length > 0) m_PlayerImage?.Show(entry.fbId, FacebookWrapper.SMALL_HEIGHT);
    }

    /// <summary>Medals 0 to 2 for ranks 1 to 3; the fourth (no medal) for any other rank, -1 included.</summary>
    public static void ShowMedal(GameObject[] medals, long rank)
    {
        foreach (var medal in medals) medal.SetActive(false);
        if (medals.Length < 4) return;
        medals[rank is >= 1 and <= 3 ? rank - 1 : 3].SetActive(true);
    }
}
