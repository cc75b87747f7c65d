using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Screens;

/// <summary>
/// The popup "Mode" over the stage map: the unit's kanji as cards (a card opens the learn screen on
/// that kanji), the best score and stars of the stage, and the way to learn the whole unit or to play
/// the stage in the map's mode.
/// </summary>
public sealed class ModeController : Controller
{
    public const string MODE_SCENE_NAME = "Mode";
    public const string GAME_WRITE_SCENE_NAME = "GameWrite";
    public const string GAME_MEAN_SCENE_NAME = "GameMean";
    public const string GAME_MATCH_SCENE_NAME = "GameMatch";

    private KanjiCardItem[] m_KanjiCards = [];
    private Text? m_Title;
    private Text? m_Subtitle;
    private Text? m_Score;
    private GameObject[] m_Stars = [];
    private List<KanjiData> m_Words = new();
    private ModeData? m_Data;

    public ModeData? data => m_Data;
    public IReadOnlyList<KanjiData> words => m_Words;

    /// <summary>Authoring: the card grid (more cards than the longest unit has kanji), the labels, the stars and the three buttons.</summary>
    public void Setup(KanjiCardItem[] kanjiCards, Text title, Text subtitle, Text score, GameObject[] stars, Button learn, Button play, Button close)
    {
        m_KanjiCards = kanjiCards;
        m_Title = title;
        m_Subtitle = subtitle;
        m_Score = score;
        m_Stars = stars;
        learn.onClick.AddListener(OnLearnButtonTap);
        play.onClick.AddListener(OnPlayButtonTap);
        close.onClick.AddListener(OnCloseButtonTap);
    }

    public override string SceneName() => MODE_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        m_Data = data as ModeData ?? new ModeData(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, MapMode.WRITING);
        var mode = m_Data;
        DataLoaderManager.WhenDone(() =>
        {
            if (this == null || m_Data != mode) return;
            m_Words = Kanjis.levelDict.TryGetValue(mode.level, out var units) && units.TryGetValue(mode.unit, out var list) ? list : new List<KanjiData>();
            SetupGrid(m_Words);
            ShowStage();
        });
    }

    /// <summary>Card i shows word i; the cards left over show nothing and take no taps. A unit with as many words as cards, or more, leaves the grid as it is.</summary>
    public void SetupGrid(List<KanjiData> data)
    {
        if (m_Data is null || data.Count >= m_KanjiCards.Length) return;
        for (int i = 0; i < data.Count; i++) m_KanjiCards[i].SetUpCard(data[i].kanji, m_Data.level, m_Data.unit, i, m_Data.mapMode);
        for (int i = data.Count; i < m_KanjiCards.Length; i++) m_KanjiCards[i].SetUpCard("", 5, 1, 0, MapMode.MEANING);
    }

    private void ShowStage()
    {
        if (m_Data is null) return;
        var culture = CultureInfo.InvariantCulture;
        if (m_Title is not null) m_Title.text = Format(Localizes.GetString("UNIT"), m_Data.unit);
        if (m_Subtitle is not null) m_Subtitle.text = "N" + m_Data.level.ToString(culture) + " · " + Localizes.GetString(m_Data.mapMode.ToString());
        var (shown, max) = MapStage.ScoreOf(m_Data.level, m_Data.unit, m_Data.mapMode, UserLogic.user);
        int stars = MapStage.StarsOf(shown, max);
        if (m_Score is not null) m_Score.text = Localizes.GetString("BEST_SCORE") + "  " + shown.ToString(culture) + "/" + max.ToString(culture);
        for (int i = 0; i < m_Stars.Length; i++) m_Stars[i].SetActive(i < stars);
    }

    private static string Format(string format, int value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return format; }
    }

    public void OnLearnButtonTap()
    {
        if (m_Data is null || SceneManager.Top() != this) return;
        SceneManager.Popup(KanjiCardItem.LEARN_SCENE_NAME, new LearnData(m_Data.level, m_Data.unit, -1, m_Data.mapMode));
    }

    public void OnPlayButtonTap()
    {
        if (m_Data is null || SceneManager.Top() != this) return;
        string? scene = GameSceneOf(m_Data.mapMode);
        if (scene is not null) SceneManager.LoadScene(scene, new GameData(m_Data.level, m_Data.unit, m_Data.mapMode));
    }

    /// <summary>The battle screen of a mode; none for a mode that has none.</summary>
    public static string? GameSceneOf(MapMode mode) => mode switch
    {
        MapMode.WRITING => GAME_WRITE_SCENE_NAME,
        MapMode.MEANING => GAME_MEAN_SCENE_NAME,
        MapMode.MATCHING => GAME_MATCH_SCENE_NAME,
        _ => null,
    };

    public void OnCloseButtonTap()
    {
        if (SceneManager.Top() == this) OnKeyBack();
    }
}
