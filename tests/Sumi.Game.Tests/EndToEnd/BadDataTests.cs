using System.Text;
using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Backend;
using Sumi.Game.User;

namespace Sumi.Game.Tests.EndToEnd;

/// <summary>
/// Damaged files and answers met by the whole game from its first scene, on the real engine, files
/// and server: the player's preferences and record, the game's content tables and stroke files,
/// and a server's answers. Each is found as such (a warning that says what), the player's broken file
/// is kept aside, the game goes on to screens that make sense, and nothing the player had is lost.
/// </summary>
public sealed class BadDataTests : IDisposable
{
    public enum Damage { TRUNCATED, GARBAGE, EMPTY }

    private readonly string m_Folder = Directory.CreateTempSubdirectory("sumi-bad-data-").FullName;
    private readonly List<IDisposable> m_Disposables = new();

    public void Dispose()
    {
        // Last made, first gone: the game's runs before the servers they talk to.
        for (int i = m_Disposables.Count - 1; i >= 0; i--) m_Disposables[i].Dispose();
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    private T Keep<T>(T d) where T : IDisposable
    {
        m_Disposables.Add(d);
        return d;
    }

    private string PrefsFile => Path.Combine(m_Folder, PlayerPrefs.FILE_NAME);

    private static byte[] Spoil(byte[] bytes, Damage damage) => damage switch
    {
        Damage.TRUNCATED => bytes[..(bytes.Length / 2)],
        Damage.GARBAGE => [0x00, 0xFF, 0x7B, 0x5B, .. Encoding.UTF8.GetBytes("not what was saved")],
        _ => [],
    };

    // What a player has after a while: a stage, a level, a language chosen.
    private static void Progress()
    {
        UserLogic.user.writingScores["5.1"] = 8;
        UserLogic.user.level = 3;
        UserLogic.user.exp = 5;
        UserLogic.SaveLocal();
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
    }

    private static void AssertProgressKept()
    {
        Assert.Equal(8, UserLogic.user.writingScores.GetValueOrDefault("5.1"));
        Assert.Equal(3, UserLogic.user.level);
    }

    [Theory]
    [InlineData(Damage.TRUNCATED)]
    [InlineData(Damage.GARBAGE)]
    [InlineData(Damage.EMPTY)]
    public void A_damaged_preferences_file_is_kept_aside_and_the_game_starts_from_the_copy_of_the_last_save(Damage damage)
    {
        using (var first = new GameRun(m_Folder))
        {
            first.BootToTop();
            Progress();
        }
        var spoilt = Spoil(File.ReadAllBytes(PrefsFile), damage);
        File.WriteAllBytes(PrefsFile, spoilt);

        using var second = new GameRun(m_Folder);
        second.BootToTop();
        Assert.Empty(second.errors);
        Assert.Single(second.warnings, w => w.Contains("preferences file could not be read") && w.Contains("copy of the last save"));
        Assert.Equal(spoilt, File.ReadAllBytes(Assert.Single(Directory.GetFiles(m_Folder, PlayerPrefs.FILE_NAME + ".corrupt-*"))));
        AssertProgressKept();
        Assert.Equal(SupportedLanguage.vietnamese, Localizes.GetLanguage());
    }

    public enum Lost { RECORD_CUT, RECORD_NOT_JSON, RECORD_OF_WRONG_TYPES, BOTH_PREFERENCE_FILES }

    [Theory]
    [InlineData(Lost.RECORD_CUT)]
    [InlineData(Lost.RECORD_NOT_JSON)]
    [InlineData(Lost.RECORD_OF_WRONG_TYPES)]
    [InlineData(Lost.BOTH_PREFERENCE_FILES)]
    public void A_record_damaged_past_its_copy_is_kept_aside_and_the_server_gives_the_progress_back(Lost lost)
    {
        var server = Keep(LocalServer.Start());
        using (var first = new GameRun(m_Folder, server.baseUrl))
        {
            Progress();
            first.BootToTop();
            // The login's merge takes the stage and the level up.
            first.WaitForLogin();
        }
        string? spoiltRecord = null;
        if (lost != Lost.BOTH_PREFERENCE_FILES)
        {
            // The record damaged in both copies of a file that still reads.
            var prefs = JsonNode.Parse(File.ReadAllText(PrefsFile))!;
            string record = prefs["strings"]![UserLogic.USER_KEY]!.GetValue<string>();
            spoiltRecord = lost switch
            {
                Lost.RECORD_CUT => record[..(record.Length / 2)],
                Lost.RECORD_NOT_JSON => "\u0001 not a record",
                _ => """{"level":"three","exp":[5],"writingScores":"8"}""",
            };
            prefs["strings"]![UserLogic.USER_KEY] = spoiltRecord;
            File.WriteAllText(PrefsFile, prefs.ToJsonString());
            File.WriteAllText(AtomicFile.BackupOf(PrefsFile), prefs.ToJsonString());
        }
        else
        {
            File.WriteAllBytes(PrefsFile, Spoil(File.ReadAllBytes(PrefsFile), Damage.GARBAGE));
            File.WriteAllBytes(AtomicFile.BackupOf(PrefsFile), Spoil(File.ReadAllBytes(PrefsFile), Damage.TRUNCATED));
        }

        using var second = Keep(new GameRun(m_Folder, server.baseUrl));
        second.BootToTop();
        second.WaitForLogin();
        Assert.Empty(second.errors);
        if (lost != Lost.BOTH_PREFERENCE_FILES)
        {
            Assert.Contains(second.warnings, w => w.Contains("stored player record could not be read"));
            var stored = JsonNode.Parse(File.ReadAllText(PrefsFile))!["strings"]!.AsObject();
            var aside = Assert.Single(stored, p => p.Key.StartsWith(UserLogic.UNREADABLE_KEY_PREFIX, StringComparison.Ordinal));
            Assert.Equal(spoiltRecord, aside.Value!.GetValue<string>());
        }
        else
        {
            Assert.Contains(second.warnings, w => w.Contains("empty preferences are used"));
            Assert.Single(Directory.GetFiles(m_Folder, PlayerPrefs.FILE_NAME + ".corrupt-*"));
        }
        // The device is the same player on the server, whose copy of the progress comes back.
        AssertProgressKept();
    }

    // The stage the first battle of each mode plays.
    private static GameData FirstStage(MapMode mode) => new(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, mode);

    private static GameController OpenBattle(GameRun run, MapMode mode)
    {
        SceneManager.LoadScene(GameController.SceneNameOf(mode), FirstStage(mode));
        run.StepUntil(() => SceneManager.Top() is GameController b && (b.ended || b.questionsAsked > 0));
        return (GameController)SceneManager.Top()!;
    }

    /// <summary>Plays the battle to its end as a player who knows every answer; a kanji the game cannot draw is left to the game.</summary>
    private static void PlayToTheEnd(GameRun run, GameController battle)
    {
        var d = run.d;
        while (!battle.ended)
        {
            int asked = battle.questionsAsked;
            if (battle is GameQuizController quiz) d.TapAt(d.ScreenPointOf(quiz.transform.Find("Canvas/Root/Question/Answer" + quiz.correctIndex)!.gameObject));
            else if (d.Get("WriteRenderer").GetComponent<KanjiRenderer>() is { strokeCount: > 0 } r)
            {
                var cam = d.Get("WriteCamera").GetComponent<Camera>()!;
                for (int s = r.currentLine; s < r.strokeCount; s++)
                {
                    var path = new StrokePath(r.strokes[s].Select(p => new Vector2(p.X, p.Y)));
                    int n = Math.Max(2, (int)(path.length / 3f));
                    d.Drag(Enumerable.Range(0, n + 1).Select(k =>
                    {
                        var at = cam.WorldToScreenPoint(r.transform.TransformPoint(new Vector3(path.PointAt(path.length * k / n), 0)));
                        return new Vector2(at.X, at.Y);
                    }).ToList());
                }
            }
            run.StepUntil(() => battle.ended || battle.questionsAsked > asked && battle.state == GameController.State.PLAYING);
        }
        run.StepUntil(() => GameRun.AtRest() && SceneManager.Top() is not GameController);
    }

    [Theory]
    [InlineData(Damage.TRUNCATED)]
    [InlineData(Damage.GARBAGE)]
    public void A_damaged_stroke_file_is_not_drawn_its_kanji_counts_as_written_and_the_player_is_told_at_the_top_menu(Damage damage)
    {
        const string FILE = "Kanji/065e5"; // 日, the first stage's first kanji
        var assets = Keep(new DamagedAssets(Resources.root, FILE + ".txt", b => Spoil(b, damage)));
        using var run = new GameRun(m_Folder, assets: assets.root);
        run.BootToTop();
        run.StepUntil(() => DataLoaderManager.isDone);
        var battle = OpenBattle(run, MapMode.WRITING);
        Assert.Contains(battle.gameData!.words!, w => w.kanji == "日");
        PlayToTheEnd(run, battle);

        // Won with nothing missed: the kanji the game could not draw was not the player's fault.
        Assert.Equal(WinController.WIN_SCENE_NAME, SceneManager.Top()!.SceneName());
        Assert.Equal(0, battle.gameData!.wrong);
        Assert.Equal([FILE], DamagedContent.files);
        Assert.Single(run.warnings, w => w.Contains("Kanji '日' has no usable stroke data"));
        Assert.Empty(run.errors);

        SceneManager.LoadScene(TopController.TOP_SCENE_NAME);
        run.StepUntilTop();
        Assert.Contains(run.messages, m => m.Contains(FILE) && m.Contains("Reinstall", StringComparison.OrdinalIgnoreCase));
    }

    public static TheoryData<string, Damage, MapMode?> CONTENT => new()
    {
        { "Data/Kanji.json", Damage.TRUNCATED, MapMode.WRITING },
        { "Data/KanjiExample.json", Damage.GARBAGE, MapMode.MEANING },
        { "Data/Level.json", Damage.TRUNCATED, MapMode.WRITING },
        { "Data/Monster.json", Damage.GARBAGE, MapMode.MEANING },
        { "Data/KanjiRule.json", Damage.EMPTY, MapMode.MATCHING },
        { "Data/LocalizedData.json", Damage.TRUNCATED, MapMode.MEANING },
        { "Data/Kotowazas.json", Damage.GARBAGE, null },
        { "Data/hiragana.txt", Damage.GARBAGE, MapMode.MATCHING },
    };

    [Theory]
    [MemberData(nameof(CONTENT))]
    public void A_damaged_content_table_is_named_to_the_player_once_and_the_game_goes_on_without_it(string file, Damage damage, MapMode? mode)
    {
        string resource = Path.ChangeExtension(file, null);
        var assets = Keep(new DamagedAssets(Resources.root, file, b => Spoil(b, damage)));
        using var run = new GameRun(m_Folder, assets: assets.root);
        run.BootToTop();
        run.StepUntil(() => DataLoaderManager.isDone);
        // The proverbs show on the house banner; the other tables are read by a battle.
        if (mode is null) _ = Kotowazas.datas;
        else PlayToTheEnd(run, OpenBattle(run, mode.Value));
        SceneManager.LoadScene(TopController.TOP_SCENE_NAME);
        run.StepUntilTop();

        Assert.Equal([resource], DamagedContent.files);
        Assert.Single(run.warnings, w => w.Contains(resource));
        Assert.Empty(run.errors);
        var told = Assert.Single(run.messages, m => m.Contains(resource));
        // With the words table gone the notice still says it, in both languages.
        if (resource == "Data/LocalizedData") Assert.Contains("Some of the game's files", told);
    }

    public static TheoryData<string, string, bool> ANSWERS => new()
    {
        // The login cut short, of the wrong types, and dropped halfway through its body: the game tells
        // the player it plays offline.
        { Routes.AUTH_DEVICE, """{"playerId":"p-canned","authTok""", false },
        { Routes.AUTH_DEVICE, """{"playerId":42,"authToken":["canned-token-0123456789"],"displayName":7,"newPlayer":"no"}""", false },
        { Routes.AUTH_DEVICE, CannedServer.LOGIN_ANSWER, true },
        // The progress document at the login's merge: cut short, garbage, of the wrong type, dropped halfway.
        { CannedServer.Event(EventKeys.PROGRESS_QUERY), """{"scriptData":{"data":[{"score":{"writing":""", false },
        { CannedServer.Event(EventKeys.PROGRESS_QUERY), "\u0000not JSON at all", false },
        { CannedServer.Event(EventKeys.PROGRESS_QUERY), """{"scriptData":{"data":"seven"}}""", false },
        { CannedServer.Event(EventKeys.PROGRESS_QUERY), """{"scriptData":{"data":[{"score":{"writing":{"5.1":1}}}]}}""", true },
        // The published version file.
        { Routes.VERSION_FILE, """{"version_code":"nine","force_update":tr""", false },
        { Routes.VERSION_FILE, """{"version_code":["9"],"force_update":"yes","notes":17}""", false },
    };

    [Theory]
    [MemberData(nameof(ANSWERS))]
    public void A_damaged_server_answer_is_found_the_game_reaches_the_top_menu_and_the_record_keeps_its_progress(string route, string answer, bool dropped)
    {
        var server = Keep(new CannedServer());
        if (dropped) server.Cut(route, 200, answer);
        else server.Answer(route, 200, answer);
        using (var run = new GameRun(m_Folder, server.baseUrl))
        {
            Progress();
            run.BootToTop();
            // A login that could not be read is a failed one: said to the player, who plays on offline.
            if (route == Routes.AUTH_DEVICE) Assert.Contains(Localizes.GetString(MainController.LOGIN_FAILED_KEY), run.messages);
            else run.WaitForLogin();
            Assert.Empty(run.errors);
            Assert.Contains(run.warnings, w => w.Contains("could not be read") || w.Contains("lacks") || w.Contains("failed"));
            AssertProgressKept();
        }
        // And after a restart, from the disk.
        using var again = new GameRun(m_Folder);
        again.BootToTop();
        AssertProgressKept();
    }

    [Theory]
    [InlineData(Damage.TRUNCATED)]
    [InlineData(Damage.GARBAGE)]
    [InlineData(Damage.EMPTY)]
    public void A_damaged_cached_picture_is_found_fetched_again_and_shown_on_the_map(Damage damage)
    {
        var server = Keep(LocalServer.Start());
        string cached;
        using (var first = new GameRun(m_Folder, server.baseUrl))
        {
            first.BootToTop();
            first.WaitForLogin();
            SocialLogin.loginDialog = answer => answer("Hana");
            BackendWrapper.instance!.FBLogin();
            first.StepUntil(BackendWrapper.IsLoggedInFb);
            first.StepUntil(() => first.d.networkWaits == 0 && GameRun.AtRest());
            var map = OpenMap(first);
            cached = FacebookWrapper.GetCachePath(FacebookWrapper.CacheFileName(BackendWrapper.user!.fbId, MapStage.AVATAR_HEIGHT, DateTime.Now));
            first.StepUntil(() => ShowsPicture(OwnStage(map)) && File.Exists(cached));
        }
        var spoilt = Spoil(File.ReadAllBytes(cached), damage);
        File.WriteAllBytes(cached, spoilt);

        using var second = Keep(new GameRun(m_Folder, server.baseUrl));
        second.BootToTop();
        second.WaitForLogin();
        Assert.True(BackendWrapper.IsLoggedInFb());
        var again = OpenMap(second);
        second.StepUntil(() => ShowsPicture(OwnStage(again)) && second.d.networkWaits == 0);

        // Only a copy of the server's picture: not kept aside, fetched again and cached anew.
        Assert.Single(second.warnings, w => w.Contains(Path.GetFileName(cached)));
        Assert.Empty(second.errors);
        Assert.NotNull(Texture2D.Decode(File.ReadAllBytes(cached)));
        Assert.Equal([cached], Directory.GetFiles(Path.GetDirectoryName(cached)!));
    }

    private static MapController OpenMap(GameRun run)
    {
        SceneManager.LoadScene(MapController.MAP_SCENE_NAME, new MapData(MapMode.WRITING));
        run.StepUntil(() => SceneManager.Top() is MapController { inited: true } && GameRun.AtRest());
        return (MapController)SceneManager.Top()!;
    }

    private static MapStage OwnStage(MapController map) => map.pages.SelectMany(p => p.stages).Single(s => s.gameObject.activeInHierarchy && s.iamHere);

    private static bool ShowsPicture(MapStage stage) =>
        stage.avatar!.gameObject.activeSelf && stage.avatar.sprite is { } s && s != LayoutKit.Ui("AvatarDefault");
}
