using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Services;

namespace Sumi.Game.Stroke;

/// <summary>
/// "GameWrite": the player is shown a kanji's reading and meaning and writes it stroke by stroke
/// before the countdown ends. The whole kanji written counts as a right answer; running out of time
/// as a wrong one; a wrong stroke costs only time.
/// </summary>
public sealed class GameWriteController : GameController
{
    public const string GAMEWRITE_SCENE_NAME = "GameWrite";
    public const string KEY_FIRST_STROKE_DONE_PLAY = "KEY_FIRST_STROKE_DONE_PLAY";
    public const string FIRST_STROKE_MODE = "Play";
    private const float UNWRITABLE_SECONDS = 1.5f;
    private const string SENSE_SEPARATOR = "; ";

    private Text? m_ChineseVietnamese;
    private Text? m_Meaning;
    private WriteController? m_Writer;
    private RectTransform? m_Finger;

    /// <summary>Authoring: the prompt, the line under it, the writer and the finger hint of the very first kanji.</summary>
    public void Setup(Text chineseVietnamese, Text meaning, WriteController writer, RectTransform finger)
    {
        m_ChineseVietnamese = chineseVietnamese;
        m_Meaning = meaning;
        m_Writer = writer;
        m_Finger = finger;
    }

    public WriteController? writer => m_Writer;
    public bool fingerShown => m_Finger is not null && m_Finger.gameObject.activeSelf;
    public string prompt => m_ChineseVietnamese?.text ?? "";

    public override string SceneName() => GAMEWRITE_SCENE_NAME;

    public override void SetProperties(Data? data)
    {
        base.SetProperties(data);
        if (m_Writer is null) return;
        m_Writer.onKanjiDone = OnCorrectAnswer;
        m_Writer.onPainterFirstPressed = OnPainterFirstPressed;
        m_Writer.onStrokeTrue = OnStrokeTrue;
        m_Writer.onStrokeFalse = OnStrokeFalse;
    }

    public override void SetUI()
    {
        base.SetUI();
        if (m_ChineseVietnamese is not null) m_ChineseVietnamese.text = "";
        if (m_Meaning is not null) m_Meaning.text = "";
    }

    public override void OnNext()
    {
        var word = words[gameData!.index];
        m_Writer?.SetKanji(word.kanji);
        if (m_ChineseVietnamese is not null) m_ChineseVietnamese.text = Prompt(word, Localizes.GetLanguage());
        if (m_Meaning is not null) ShowClue(m_Meaning, Clue(word, Localizes.GetLanguage()));
    }

    // A meaning of many senses can outgrow its line in a small window, where the text floor keeps it
    // from shrinking further: its last senses give way, the first always stays.
    private static void ShowClue(Text label, string clue)
    {
        label.text = clue;
        var senses = clue.Split(SENSE_SEPARATOR);
        for (int n = senses.Length - 1; n >= 1 && label.layout.overflows; n--)
            label.text = string.Join(SENSE_SEPARATOR, senses, 0, n);
    }

    /// <summary>
    /// What names the kanji to write: its Sino-Vietnamese reading for Vietnamese players, its English
    /// meaning for English ones, who could not tell one reading from another.
    /// </summary>
    internal static string Prompt(KanjiData word, string language) => GameLogic.GetMeaningAnswer(word, language);

    /// <summary>The smaller line under the prompt: the Vietnamese meaning for Vietnamese players, else (or until one is written) the kanji's readings.</summary>
    internal static string Clue(KanjiData word, string language)
    {
        if (language == SupportedLanguage.vietnamese && !string.IsNullOrEmpty(word.meaning)) return word.meaning;
        var readings = new[] { word.onyomi_hira, word.kunyomi }.Where(r => !string.IsNullOrWhiteSpace(r)).Select(r => r.Trim());
        return string.Join("  ·  ", readings);
    }

    /// <summary>
    /// The very first kanji of the game shows a finger on its first stroke, and the countdown waits for
    /// the first touch. A kanji whose strokes could not be read (a damaged file) cannot be written:
    /// after a moment to read its prompt it counts as written, as the player is not to pay for it.
    /// </summary>
    public override void OnLateNext()
    {
        if (m_Writer is { strokeCount: 0 })
        {
            timer?.Pause();
            Invoke(nameof(AnswerUnwritable), UNWRITABLE_SECONDS);
            return;
        }
        if (!IsFirstKanjiOfGame() || m_Finger is null) return;
        if (m_Writer?.ScreenPointOfStart(0) is { } start && m_Finger.parent is RectTransform)
            m_Finger.anchoredPosition = CanvasScaler.ScreenToCanvas(start);
        m_Finger.gameObject.SetActive(true);
        timer?.Pause();
    }

    private void AnswerUnwritable() => OnCorrectAnswer();

    private bool IsFirstKanjiOfGame() =>
        gameData is { level: GameLogic.FIRST_STAGE_LEVEL, unit: GameLogic.FIRST_STAGE_UNIT, index: 0 };

    public override float GetAnswerMaxTime() => GameLogic.GetAnswerDurationByKanjiStrokeCount(m_Writer?.strokeCount ?? 0);

    public override void OnCorrectAnswer()
    {
        if (state == State.DECIDED) return;
        if (m_Writer is not null) m_Writer.painting = false;
        base.OnCorrectAnswer();
    }

    public override void OnTimeUp()
    {
        if (state == State.DECIDED) return;
        if (m_Writer is not null) m_Writer.painting = false;
        if (currentWord is { } word) AnalyticsLogEvent.WrongKanji(word.index);
        base.OnTimeUp();
    }

    public override void OnWin()
    {
        base.OnWin();
        m_Writer?.ClearNodes();
    }

    public override void OnLose()
    {
        base.OnLose();
        m_Writer?.ClearNodes();
    }

    /// <summary>The faint whole kanji comes back until the next press.</summary>
    public override void UseSuggestItem()
    {
        m_Writer?.ResetFirstPress();
        m_Writer?.ShowBack(true);
    }

    public void OnPainterFirstPressed()
    {
        if (state != State.PLAYING) return;
        if (IsFirstKanjiOfGame() && fingerShown)
        {
            m_Finger!.gameObject.SetActive(false);
            timer?.UnPause();
        }
        m_Writer?.ShowBack(false);
    }

    public void OnStrokeTrue()
    {
        BattleAudio.PlaySfx(BattleAudio.SFX_STROKE_TRUE);
        if (PlayerPrefs.GetInt(KEY_FIRST_STROKE_DONE_PLAY, 0) != 0) return;
        PlayerPrefs.SetInt(KEY_FIRST_STROKE_DONE_PLAY, 1);
        PlayerPrefs.Save();
        AnalyticsLogEvent.FirstStrokeDone(FIRST_STROKE_MODE);
    }

    public void OnStrokeFalse() => BattleAudio.PlaySfx(BattleAudio.SFX_STROKE_FALSE);
}
