using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;

namespace Sumi.Game.Stroke;

/// <summary>
/// "Learn": the kanji of a unit one card at a time. The front plays the kanji in stroke order and,
/// once touched, lets the player trace it stroke by stroke; the back lists its readings and
/// example words. Opened for the whole unit it walks from card to card and, after the last,
/// offers the stage's battle; opened for one kanji it shows that one only.
/// </summary>
public sealed class LearnController : Controller
{
    public enum State
    {
        /// <summary>The back is shown; nothing runs.</summary>
        NORMAL = 0,
        /// <summary>The front plays the stroke order.</summary>
        PLAYING = 1,
        /// <summary>The front takes the player's strokes.</summary>
        TRANING = 2,
        /// <summary>A slide or a flip runs; taps are ignored.</summary>
        ANIM = 3,
    }

    public const string LEARN_SCENE_NAME = "Learn";
    public const string KEY_FIRST_STROKE_DONE_LEARN = "KEY_FIRST_STROKE_DONE_LEARN";
    public const string FIRST_STROKE_MODE = "Learn";
    public const float SLIDE_DURATION = 0.15f;
    public const float FLIP_DURATION = 0.15f;
    public const float FLIP_DEPTH = -295f;
    public const float SLIDE_DISTANCE = 640f;
    public const float CLEAR_DISABLED_ALPHA = 0.5f;
    public const string COUNTER_FORMAT = "{0}/{1}";

    private CardTurn? m_CardContainer;
    private GameObject? m_Front;
    private GameObject? m_Back;
    private KanjiCard? m_KanjiCard;
    private GameButton? m_ClearButton;
    private CanvasGroup? m_ClearGroup;
    private WriteController? m_Writer;
    private GameButton? m_NextButton;
    private GameButton? m_BackButton;
    private Text? m_Counter;
    private GameObject[] m_KanjiView = [];

    private LearnData? m_Data;
    private IReadOnlyList<KanjiData> m_Words = [];
    private State m_State = State.NORMAL;
    private int m_Index;
    private int m_Activation;

    /// <summary>
    /// Authoring: the turning card and its two faces, the card's filler, the clear button and its
    /// group, the writer drawing on the card's renderer, the next, back, flip and close buttons,
    /// the counter, and the pictures of the kanji's drawing space shown only with the front.
    /// </summary>
    public void Setup(CardTurn cardContainer, GameObject front, GameObject back, KanjiCard kanjiCard, GameButton clearButton, CanvasGroup clearGroup,
        WriteController writer, GameButton nextButton, GameButton backButton, GameButton flipButton, GameButton closeButton, Text counter,
        GameObject[] kanjiView)
    {
        m_CardContainer = cardContainer;
        m_Front = front;
        m_Back = back;
        m_KanjiCard = kanjiCard;
        m_ClearButton = clearButton;
        m_ClearGroup = clearGroup;
        m_Writer = writer;
        m_NextButton = nextButton;
        m_BackButton = backButton;
        m_Counter = counter;
        m_KanjiView = kanjiView;
        clearButton.button.onClick.AddListener(OnClearButtonTap);
        nextButton.button.onClick.AddListener(OnNextButtonTap);
        backButton.button.onClick.AddListener(OnBackButtonTap);
        flipButton.button.onClick.AddListener(OnFlipButtonTap);
        closeButton.button.onClick.AddListener(OnCloseButtonTap);
    }

    public State state => m_State;
    public int index => m_Index;
    public LearnData? learnData => m_Data;
    public IReadOnlyList<KanjiData> words => m_Words;
    public KanjiData? currentKanji => m_Index >= 0 && m_Index < m_Words.Count ? m_Words[m_Index] : null;
    public bool frontShown => m_Front is { activeSelf: true };
    public CardTurn? card => m_CardContainer;
    public WriteController? writer => m_Writer;
    public bool clearEnabled => m_ClearButton?.button.interactable ?? false;

    public override string SceneName() => LEARN_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        base.OnActive(data);
        // A popup is opened again on the same scene: whatever ran last time stops.
        int activation = ++m_Activation;
        Tweens.Kill(this);
        m_State = State.ANIM;
        // The content is ready long before in the game; a screen opened alone waits for it.
        DataLoaderManager.WhenDone(() =>
        {
            if (this == null || activation != m_Activation) return;
            m_CardContainer?.ResetTurn();
            ShowFront(true);
            SetData(data);
            SetProperties();
            SetCard();
            SetBGM();
            StartPlay();
        });
    }

    /// <summary>The unit's kanji and where to start; opened without a record, the whole of level 5, unit 1.</summary>
    public void SetData(Data? data)
    {
        m_Data = data as LearnData ?? new LearnData(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, -1, MapMode.WRITING);
        m_Words = Kanjis.levelDict.TryGetValue(m_Data.level, out var units) && units.TryGetValue(m_Data.unit, out var list) ? list : [];
        bool walk = m_Data.index < 0;
        m_Index = walk ? 0 : Math.Clamp(m_Data.index, 0, Math.Max(0, m_Words.Count - 1));
        m_NextButton?.gameObject.SetActive(walk);
        m_BackButton?.gameObject.SetActive(walk);
        m_Counter?.transform.parent?.gameObject.SetActive(walk);
        if (m_Words.Count == 0) Debug.LogWarning($"The unit {m_Data.level}.{m_Data.unit} has no kanji to learn.");
    }

    private void SetProperties()
    {
        if (m_Writer is null) return;
        m_Writer.onPainterFirstPressed = OnPainterFirstPressed;
        m_Writer.onStrokeTrue = OnStrokeTrue;
    }

    private void SetCard()
    {
        if (currentKanji is { } kanji) m_KanjiCard?.Set(kanji);
        if (m_Counter is not null) m_Counter.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, COUNTER_FORMAT, m_Index + 1, m_Words.Count);
        if (m_BackButton is not null) m_BackButton.button.interactable = m_Index > 0;
    }

    private static void SetBGM() => AudioManager.instance?.StopBgm();

    /// <summary>The front plays the stroke order, looping, until the player touches the paper.</summary>
    public void StartPlay()
    {
        if (m_Writer is not null) m_Writer.painting = true;
        m_KanjiCard?.kanjiRenderer?.Play();
        m_State = State.PLAYING;
        SetClearEnabled(false);
    }

    private void SetClearEnabled(bool enabled)
    {
        if (m_ClearButton is not null) m_ClearButton.button.interactable = enabled;
        if (m_ClearGroup is not null) m_ClearGroup.alpha = enabled ? 1f : CLEAR_DISABLED_ALPHA;
    }

    /// <summary>The first touch on the paper: the animation stops, the kanji goes faint with its first stroke's start marked, and that touch already traces.</summary>
    public void OnPainterFirstPressed()
    {
        if (m_State != State.PLAYING) return;
        var r = m_KanjiCard?.kanjiRenderer;
        r?.Show(1f);
        r?.ShowNode(WriteController.BACK_ALPHA);
        m_State = State.TRANING;
        SetClearEnabled(true);
    }

    public void OnStrokeTrue()
    {
        Game.BattleAudio.PlaySfx(Game.BattleAudio.SFX_STROKE_TRUE);
        if (PlayerPrefs.GetInt(KEY_FIRST_STROKE_DONE_LEARN, 0) != 0) return;
        PlayerPrefs.SetInt(KEY_FIRST_STROKE_DONE_LEARN, 1);
        PlayerPrefs.Save();
        AnalyticsLogEvent.FirstStrokeDone(FIRST_STROKE_MODE);
    }

    /// <summary>While tracing: the ink goes and the animation starts again.</summary>
    public void OnClearButtonTap()
    {
        if (m_State != State.TRANING) return;
        m_Writer?.ClearPainter();
        StartPlay();
    }

    private void StopPlayOrTrain()
    {
        if (m_State == State.TRANING) m_Writer?.ClearPainter();
        if (m_State is State.TRANING or State.PLAYING) m_KanjiCard?.kanjiRenderer?.Show(1f);
        m_State = State.ANIM;
        if (m_Writer is not null) m_Writer.painting = false;
    }

    /// <summary>Turns the card over: edge-on and nearer, the faces swap, then flat again.</summary>
    public void OnFlipButtonTap() => Flip(animate: true);

    /// <summary>Turns the card over, through the turn or at once.</summary>
    public void Flip(bool animate)
    {
        if (m_State == State.ANIM || m_CardContainer is not { } card) return;
        StopPlayOrTrain();
        bool toBack = frontShown;
        if (!animate)
        {
            ShowFront(!toBack);
            card.ResetTurn();
            card.angle = toBack ? 180f : 0f;
            if (frontShown) StartPlay();
            else m_State = State.NORMAL;
            return;
        }
        Turn(card, 0f, 90f, 0f, FLIP_DEPTH, () =>
        {
            ShowFront(!toBack);
            Turn(card, 90f, toBack ? 180f : 0f, FLIP_DEPTH, 0f, () =>
            {
                if (frontShown) StartPlay();
                else m_State = State.NORMAL;
            });
        });
    }

    private void Turn(CardTurn card, float fromAngle, float toAngle, float fromDepth, float toDepth, Action onDone) =>
        Tweens.Value(0f, 1f, FLIP_DURATION, t =>
        {
            card.angle = fromAngle + (toAngle - fromAngle) * t;
            card.depth = fromDepth + (toDepth - fromDepth) * t;
        }).SetEase(Ease.Linear).SetTarget(this).OnComplete(onDone);

    private void ShowFront(bool front)
    {
        m_Front?.SetActive(front);
        m_Back?.SetActive(!front);
        foreach (var view in m_KanjiView) view.SetActive(front);
    }

    /// <summary>The next kanji slides in from the right; after the last, the lesson is done and the stage's battle is offered.</summary>
    public void OnNextButtonTap()
    {
        if (m_State == State.ANIM) return;
        if (m_Index >= m_Words.Count - 1)
        {
            SceneManager.Popup(PopupController.POPUP_SCENE_NAME,
                new PopupData(Localizes.GetString("CONGRAT_LESSON_DONE"), PopupType.YES_NO, OnLessonDoneYes));
            return;
        }
        Slide(+1);
    }

    /// <summary>The kanji before slides in from the left; nothing on the first.</summary>
    public void OnBackButtonTap()
    {
        if (m_State == State.ANIM || m_Index <= 0) return;
        Slide(-1);
    }

    private void Slide(int step)
    {
        if (m_CardContainer is not { } card) return;
        StopPlayOrTrain();
        float away = -step * SLIDE_DISTANCE;
        Tweens.Value(card.x, away, SLIDE_DURATION, v => card.x = v).SetTarget(this).OnComplete(() =>
        {
            m_Index += step;
            SetCard();
            card.ResetTurn();
            ShowFront(true);
            card.x = -away;
            Tweens.Value(-away, 0f, SLIDE_DURATION, v => card.x = v).SetTarget(this).OnComplete(StartPlay);
        });
    }

    private void OnLessonDoneYes(Controller controller)
    {
        var run = m_Data ?? new LearnData(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, -1, MapMode.WRITING);
        SceneManager.LoadScene(GameController.SceneNameOf(run.mapMode), new GameData(run.level, run.unit, run.mapMode));
    }

    public void OnCloseButtonTap() => OnKeyBack();

    /// <summary>Back to the menu music and to the screen below; opened alone, back to the launcher.</summary>
    public override void OnKeyBack()
    {
        AudioManager.instance?.PlayBgm(Const.BGM_COMMON, Const.GAME_BGM_VOLUME_SCALE);
        if (m_Writer is not null) m_Writer.painting = false;
        // The drawing space is not the popup's: it would stay while the popup shrinks away.
        foreach (var view in m_KanjiView) view.SetActive(false);
        if (SceneManager.StackCount <= 1) StandaloneScenes.BackToLauncher();
        else base.OnKeyBack();
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }
}
