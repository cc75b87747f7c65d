using System.Collections;
using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Game;

/// <summary>
/// The battle every play mode is fought in: a monster drops in, each question is asked under a
/// countdown, a right answer throws a stone at the monster and earns experience, a wrong or late
/// one lets the monster strike and costs hit points. The monster's bar shows the questions left;
/// the run is won after the last question and lost when the hit points run out. A mode is a
/// subclass that only asks its kind of question and reports the answer through
/// <see cref="OnCorrectAnswer"/> or <see cref="OnTimeUp"/>.
/// </summary>
public partial class GameController : Controller
{
    public enum State
    {
        /// <summary>The current question is open.</summary>
        PLAYING = 0,
        /// <summary>The question was answered, missed or timed out; further answers are ignored.</summary>
        DECIDED = 1,
    }

    /// <summary>The seasonal look (the football monster and the ball); set by the backend client after a login, false at start.</summary>
    public static bool footballMode
    {
        get => GameSwitches.footballMode;
        set => GameSwitches.footballMode = value;
    }

    public const string DAMAGE_FORMAT = "-{0} HP";
    public const string EXP_FORMAT = "+{0} EXP";
    public const string COUNTER_FORMAT = "{0}/{1}";
    public const float ENTRANCE_WAIT = 1f;
    public const float LAND_SECONDS = 0.04f;
    public const float IMPACT_WAIT = 0.1f;
    public const float HIT_HOLD = 0.667f;
    public const float STONE_FADE = 0.3f;
    public const float STRIKE_WAIT = 0.04f;
    public const float STRIKE_HOLD = 0.3f;
    public const float STRIKE_AFTER = 0.5f;
    public const float HP_BAR_SECONDS = 0.3f;
    public const float SHAKE_SECONDS = 0.5f;
    private static readonly Vector3 SHAKE_STRENGTH = new(0.2f, 0.2f, 0f);
    private const int SHAKE_VIBRATO = 10;
    private const float SHAKE_RANDOMNESS = 90f;
    /// <summary>Where the monster waits, out of view above, before it drops in.</summary>
    private static readonly Vector3 MONSTER_WAIT_POSITION = new(0f, 5f, 0f);
    // A stone flies away from the player: this is how small it is when it reaches the monster.
    private const float STONE_FAR_SCALE = 0.55f;

    // Set in the scene.
    private GameObject? m_MonsterObject;
    private GameObject? m_Hit;
    private GameObject? m_Appear;
    private ShadowManager? m_Shadows;
    private Slider? m_MonsterHP;
    private Slider? m_PlayerHP;
    private PulseAnimation? m_PlayerHpBlink;
    private Slider? m_PlayerExp;
    private Timer? m_Timer;
    private Camera? m_GameCamera;
    private Rigidbody2D? m_Stone;
    private SpriteRenderer? m_StoneRenderer;
    private SkeletonManager? m_SkeletonManager;
    private Text? m_KanjiCounter;
    private Text? m_PlayerLevelText;
    private Text? m_PlayerHpText;
    private FloatingText? m_ExpText;
    private FloatingText? m_DamageText;
    private FloatingText? m_LevelUpText;
    private Sprite? m_BallSprite;
    private GameObject? m_CrackGlass;
    private GameButton? m_ItemTimeButton;
    private GameButton? m_ItemSuggestButton;
    private GameButton? m_ItemShieldButton;
    private GameObject? m_Shield;
    private SpriteRenderer? m_Background;
    private Sprite? m_BossBackground;
    private GameObject? m_BattleHud;
    private Vector2 m_MonsterBox = new(4f, 3f);
    private Vector2 m_BossBox = new(4.5f, 4f);
    private float m_MonsterPixelsPerUnit = 100f;

    // Set by the code.
    private SkeletonAnimation? m_Monster;
    private State m_State = State.PLAYING;
    private int m_Hp;
    private int m_Damage = 160;
    private Vector3 m_StonePos;
    private Vector3 m_StoneForce = new(0f, 200f, 500f);
    private Vector3 m_StoneTorque = new(0f, 0f, 30f);
    private float m_StoneDuration = 0.25f;
    private Vector2 m_MonsterHpNormal = new(0f, 450f);
    private Vector2 m_MonsterHpFootball = new(9f, 470f);
    private Vector2 m_MonsterHpBoss = new(0f, 510f);
    private GameData? m_Data;
    private float m_StartTime;
    private bool m_ActiveShield;
    private int m_ExpAdd = 1;
    private bool m_Started;
    private int m_Asked;
    private bool m_Ended;

    /// <summary>
    /// Authoring: the parts of the battle screen. <paramref name="monsterBox"/> is the most room the
    /// monster may take (world units, width and height above its feet), <paramref name="bossBox"/> a
    /// boss's; monsters are drawn <paramref name="monsterPixelsPerUnit"/> skeleton pixels a world unit
    /// unless that leaves their room. <paramref name="battleHud"/> holds the monster bar and the
    /// timer, hidden until the monster has landed.
    /// </summary>
    public void Setup(GameObject monsterObject, GameObject hit, GameObject appear, ShadowManager shadows, Slider monsterHp, Slider playerHp,
        PulseAnimation playerHpBlink, Slider playerExp, Timer timer, Camera gameCamera, Rigidbody2D stone, SpriteRenderer stoneRenderer,
        SkeletonManager skeletonManager,         Text kanjiCounter, Text playerLevelText, Text playerHpText, FloatingText expText, FloatingText damageText, FloatingText levelUpText,
        Sprite? ballSprite, GameObject crackGlass, GameButton itemTimeButton, GameButton itemSuggestButton, GameButton itemShieldButton,
        GameObject shield, SpriteRenderer background, Sprite? bossBackground, GameObject battleHud, Vector2 monsterBox, Vector2 bossBox,
        float monsterPixelsPerUnit)
    {
        m_MonsterObject = monsterObject;
        m_Hit = hit;
        m_Appear = appear;
        m_Shadows = shadows;
        m_MonsterHP = monsterHp;
        m_PlayerHP = playerHp;
        m_PlayerHpBlink = playerHpBlink;
        m_PlayerExp = playerExp;
        m_Timer = timer;
        m_GameCamera = gameCamera;
        m_Stone = stone;
        m_StoneRenderer = stoneRenderer;
        m_SkeletonManager = skeletonManager;
        m_KanjiCounter = kanjiCounter;
        m_PlayerLevelText = playerLevelText;
        m_PlayerHpText = playerHpText;
        m_ExpText = expText;
        m_DamageText = damageText;
        m_LevelUpText = levelUpText;
        m_BallSprite = ballSprite;
        m_CrackGlass = crackGlass;
        m_ItemTimeButton = itemTimeButton;
        m_ItemSuggestButton = itemSuggestButton;
        m_ItemShieldButton = itemShieldButton;
        m_Shield = shield;
        m_Background = background;
        m_BossBackground = bossBackground;
        m_BattleHud = battleHud;
        m_MonsterBox = monsterBox;
        m_BossBox = bossBox;
        m_MonsterPixelsPerUnit = monsterPixelsPerUnit;
        itemTimeButton.button.onClick.AddListener(OnItemTimeButtonTap);
        itemSuggestButton.button.onClick.AddListener(OnItemSuggestButtonTap);
        itemShieldButton.button.onClick.AddListener(OnItemShieldButtonTap);
    }

    /// <summary>The run being played; none until the screen is activated.</summary>
    public GameData? gameData => m_Data;
    public State state => m_State;
    public int hp => m_Hp;
    public int damage => m_Damage;
    public int expAdd => m_ExpAdd;
    public bool activeShield => m_ActiveShield;
    public Timer? timer => m_Timer;
    public SkeletonAnimation? monster => m_Monster;
    /// <summary>How many questions this screen has opened.</summary>
    public int questionsAsked => m_Asked;
    /// <summary>True once the run has handed itself to a result screen.</summary>
    public bool ended => m_Ended;
    /// <summary>The question being asked; none before the first.</summary>
    public KanjiData? currentWord => m_Data?.words is { } w && m_Data.index >= 0 && m_Data.index < w.Count ? w[m_Data.index] : null;
    protected List<KanjiData> words => m_Data?.words ?? [];

    /// <summary>The battle screen of a mode: "GameWrite", "GameMean" or "GameMatch".</summary>
    public static string SceneNameOf(MapMode mode) => mode switch
    {
        MapMode.MEANING => GameMeanController.GAMEMEAN_SCENE_NAME,
        MapMode.MATCHING => GameMatchController.GAMEMATCH_SCENE_NAME,
        _ => Stroke.GameWriteController.GAMEWRITE_SCENE_NAME,
    };

    /// <summary>The battle names no screen; each mode names its own.</summary>
    public override string SceneName() => "";

    /// <summary>The mode a screen opened without a record plays.</summary>
    protected virtual MapMode DefaultMapMode() => MapMode.WRITING;

    public override void OnActive(Data? data)
    {
        // The content is ready long before a battle in the game; a screen opened on its own waits for it.
        DataLoaderManager.WhenDone(() =>
        {
            if (this == null || m_Started) return;
            m_Started = true;
            StartBattle(data);
        });
    }

    private void StartBattle(Data? data)
    {
        SetData(data);
        if (words.Count == 0)
        {
            Debug.LogWarning($"The stage {m_Data!.level}.{m_Data.unit} of {m_Data.mapMode} has no words to ask; the run ends at once.");
            StartCoroutine(CoEndEmptyRun());
            return;
        }
        SetMonster();
        SetProperties(data);
        SetUI();
        SetItems();
        SetBGM();
        SetFootballMode();
        StartCoroutine(CoStart());
        RequestInterstitial();
    }

    // Once the screen has come in: a change asked for while it is still being opened would be lost, and
    // the player left on a battle with nothing to ask.
    private System.Collections.IEnumerator CoEndEmptyRun()
    {
        while (SceneManager.Transition is { state: not SceneTransition.State.SHIELD_OFF } || Supporter is { state: not ControllerSupporter.State.IDLE })
            yield return null;
        OnWin();
    }

    /// <summary>The words of the run: the stage's, the whole content's, or on a revive those of the lost run.</summary>
    public virtual void SetData(Data? data)
    {
        if (data is not GameData run)
        {
            run = DefaultRun(DefaultMapMode());
            run.words = StageWords(run.level, run.unit);
            m_Data = run;
            return;
        }
        m_Data = run;
        if (run.revived != 0 && run.words is not null)
        {
            // The lost question is asked again.
            run.index = Math.Max(-1, run.index - 1);
            return;
        }
        run.words = run.gameMode == GameMode.CHALLENGE ? SortRandom(Kanjis.rawData) : StageWords(run.level, run.unit);
    }

    /// <summary>A mode that fills its words its own way hands its run over here.</summary>
    protected void UseRun(GameData run) => m_Data = run;

    /// <summary>What a screen opened without a record plays: level 5, unit 1, with every item given.</summary>
    protected static GameData DefaultRun(MapMode mode)
    {
        UserLogic.AddItem(Item.EXP);
        UserLogic.AddItem(Item.SHIELD);
        UserLogic.AddItem(Item.SUGGEST);
        UserLogic.AddItem(Item.TIME);
        return new GameData(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, mode);
    }

    /// <summary>A copy of a stage's kanji in table order; empty for a stage the content lacks.</summary>
    protected static List<KanjiData> StageWords(int level, int unit) =>
        Kanjis.levelDict.TryGetValue(level, out var units) && units.TryGetValue(unit, out var list) ? new List<KanjiData>(list) : [];

    /// <summary>The words in random order.</summary>
    public static List<KanjiData> SortRandom(IEnumerable<KanjiData> words)
    {
        var copy = new List<KanjiData>(words);
        var result = new List<KanjiData>(copy.Count);
        while (copy.Count > 0)
        {
            int i = GameLogic.random.Next(0, copy.Count);
            result.Add(copy[i]);
            copy.RemoveAt(i);
        }
        return result;
    }

    /// <summary>A boss for a challenge, a monster of the stage's level otherwise, fitted into the room the scene gives it.</summary>
    public virtual void SetMonster()
    {
        if (m_MonsterObject is null) return;
        bool boss = m_Data!.gameMode == GameMode.CHALLENGE;
        var skeleton = (boss ? m_SkeletonManager?.GetBossSkeleton(GetBossId()) : m_SkeletonManager?.GetMonsterSkeleton(m_Data.level))?.skeletonName;
        m_Monster = m_MonsterObject.AddComponent<SkeletonAnimation>();
        if (string.IsNullOrEmpty(skeleton))
        {
            Debug.LogWarning($"No monster for level {m_Data.level}; the battle goes on without one.");
            return;
        }
        m_Monster.player.Initialize(skeleton);
        m_Data.monster = skeleton;
        var room = boss ? m_BossBox : m_MonsterBox;
        m_Monster.pixelsPerUnit = m_MonsterPixelsPerUnit;
        if (m_Monster.player.skeleton?.data.bounds is { width: > 0f, yMax: > 0f } b && room.X > 0f && room.Y > 0f)
            m_Monster.pixelsPerUnit = MathF.Max(m_MonsterPixelsPerUnit, MathF.Max(b.width / room.X, b.yMax / room.Y));
    }

    public virtual int GetBossId() => 0;

    public virtual void SetProperties(Data? data)
    {
        m_Hp = UserLogic.GetMaxHp();
        if (m_Timer is not null) m_Timer.onTimeUp = OnTimeUp;
        if (m_Stone is not null) m_StonePos = m_Stone.transform.position;
        var run = m_Data!;
        var monster = Monsters.Get(run.mapMode.ToString(), run.level);
        if (monster is null) Debug.LogWarning($"No monster damage for {run.mapMode} at level {run.level}; the monster hits for {m_Damage}.");
        else m_Damage = monster.damage;
        m_StartTime = Time.realtimeSinceStartup;
        RefreshHp(false);
        RefreshExp();
        RefreshLevel();
    }

    public virtual void SetUI()
    {
        m_MonsterHP?.SetValueWithoutNotify(1f);
        m_PlayerHP?.SetValueWithoutNotify(1f);
        if (m_KanjiCounter is not null) m_KanjiCounter.text = "";
        if (m_DamageText is not null) m_DamageText.text = string.Format(CultureInfo.InvariantCulture, DAMAGE_FORMAT, m_Damage);
        if (m_MonsterHP?.transform is RectTransform bar)
            bar.anchoredPosition = m_Data!.gameMode == GameMode.CHALLENGE ? m_MonsterHpBoss : footballMode ? m_MonsterHpFootball : m_MonsterHpNormal;
        if (m_Data!.gameMode == GameMode.CHALLENGE && m_Background is not null && m_BossBackground is not null) m_Background.sprite = m_BossBackground;
    }

    public virtual void SetBGM() => BattleAudio.PlayBgm(m_Data!.gameMode == GameMode.CHALLENGE ? Const.BGM_GAME_BOSS : Const.BGM_GAME_MAP);

    public virtual void SetFootballMode()
    {
        if (footballMode && m_StoneRenderer is not null && m_BallSprite is not null) m_StoneRenderer.sprite = m_BallSprite;
    }

    /// <summary>The monster drops in from above, lands with a shake, and the first question opens.</summary>
    public virtual IEnumerator CoStart()
    {
        var rest = m_MonsterObject?.transform.position ?? Vector3.Zero;
        if (m_MonsterObject is not null) m_MonsterObject.transform.position = MONSTER_WAIT_POSITION;
        m_BattleHud?.SetActive(false);
        yield return new WaitForSeconds(ENTRANCE_WAIT);
        PlayAnim(Const.APPEAR, false);
        yield return null;
        if (m_MonsterObject is not null) m_MonsterObject.transform.position = rest;
        BattleAudio.PlaySfx(BattleAudio.SFX_APPEAR);
        m_Shadows?.shadow?.transform.TweenScale(Vector3.One, LAND_SECONDS).SetTarget(this);
        yield return new WaitForSeconds(LAND_SECONDS);
        m_BattleHud?.SetActive(true);
        ShakeCamera();
        m_Appear?.SetActive(true);
        Next();
    }

    public void PlayAnim(string anim, bool loop) => m_Monster?.player.state?.SetAnimation(0, anim, loop);

    public void ShakeCamera() =>
        m_GameCamera?.TweenShakePosition(SHAKE_SECONDS, SHAKE_STRENGTH, SHAKE_VIBRATO, SHAKE_RANDOMNESS, snapping: false, fadeOut: true);

    public virtual void RefreshLevel()
    {
        if (m_PlayerLevelText is not null) m_PlayerLevelText.text = UserLogic.user.level.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void RefreshExp() => m_PlayerExp?.SetValueWithoutNotify(UserLogic.ExpProgress());

    public virtual void RefreshHp(bool applySlider = false)
    {
        if (m_PlayerHpText is not null) m_PlayerHpText.text = m_Hp.ToString(CultureInfo.InvariantCulture);
        if (applySlider) m_PlayerHP?.SetValueWithoutNotify(HpShare());
    }

    private float HpShare()
    {
        int max = UserLogic.GetMaxHp();
        return max > 0 ? (float)m_Hp / max : 0f;
    }

    /// <summary>Adds the battle's real time to <see cref="BaseResultController.PlayTime"/>.</summary>
    public void GetPlayTime() => BaseResultController.PlayTime += MathF.Max(0f, Time.realtimeSinceStartup - m_StartTime);

    // So an interstitial is ready for the result screen.
    private static void RequestInterstitial() => AdsWrapper.instance?.RequestInterstitial();
}
