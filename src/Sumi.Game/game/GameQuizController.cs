using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Game;

/// <summary>
/// A battle of four-choice questions (the meaning and matching modes): the question in large type,
/// four answer buttons, and after a choice a circle on a right pick or a cross on a wrong one, with
/// the frame on the right answer, until the next question. The modes differ only in their words,
/// their answer builder and their time.
/// </summary>
public abstract class GameQuizController : GameController
{
    public const int ANSWER_COUNT = GameLogic.ANSWER_COUNT;

    private Text? m_Kanji;
    private Text[] m_AnswerButtonTexts = [];
    private GameButton[] m_AnswerButtons = [];
    private GameObject? m_O;
    private GameObject? m_X;
    private GameObject? m_Frame;
    private int m_CorrectIndex;
    private string[] m_Answers = [];

    /// <summary>Authoring: the question's label, the four answer buttons and their labels, the two marks and the frame.</summary>
    public void Setup(Text kanji, GameButton[] answerButtons, Text[] answerButtonTexts, GameObject o, GameObject x, GameObject frame)
    {
        m_Kanji = kanji;
        m_AnswerButtons = answerButtons;
        m_AnswerButtonTexts = answerButtonTexts;
        m_O = o;
        m_X = x;
        m_Frame = frame;
        for (int i = 0; i < answerButtons.Length; i++)
        {
            int index = i;
            answerButtons[i].button.onClick.AddListener(() => OnAnswerButtonTap(index));
        }
    }

    /// <summary>Position (0 to 3) of the right answer of the current question.</summary>
    public int correctIndex => m_CorrectIndex;
    /// <summary>The four answers of the current question, in button order.</summary>
    public IReadOnlyList<string> answers => m_Answers;
    public string question => m_Kanji?.text ?? "";

    public override int GetBossId() => 1;

    /// <summary>The text that stands for the word being asked.</summary>
    protected abstract string QuestionText(KanjiData word);

    /// <summary>The four answers of the question at <paramref name="index"/>, and where the right one is.</summary>
    protected abstract string[] BuildAnswers(IReadOnlyList<KanjiData> words, int index, out int correctIndex);

    public override void OnNext()
    {
        var run = gameData!;
        var word = words[run.index];
        if (m_Kanji is not null) m_Kanji.text = QuestionText(word);
        m_Answers = BuildAnswers(words, run.index, out m_CorrectIndex);
        for (int i = 0; i < m_AnswerButtons.Length; i++)
        {
            m_AnswerButtons[i].button.interactable = true;
            string text = i < m_Answers.Length ? m_Answers[i] : "";
            if (i < m_AnswerButtonTexts.Length) m_AnswerButtonTexts[i].text = text;
        }
        m_O?.SetActive(false);
        m_X?.SetActive(false);
        m_Frame?.SetActive(false);
    }

    /// <summary>A tap on answer <paramref name="index"/>; ignored once the question is decided.</summary>
    public void OnAnswerButtonTap(int index)
    {
        if (state == State.DECIDED || ended || index < 0 || index >= m_AnswerButtonTexts.Length) return;
        if (index == m_CorrectIndex)
        {
            Mark(m_O, index);
            Mark(m_Frame, index);
            OnCorrectAnswer();
            BattleAudio.PlaySfx(BattleAudio.SFX_TRUE);
        }
        else
        {
            Mark(m_X, index);
            Mark(m_Frame, m_CorrectIndex);
            OnTimeUp();
            BattleAudio.PlaySfx(BattleAudio.SFX_FALSE);
        }
    }

    private void Mark(GameObject? mark, int index)
    {
        if (mark is null || index < 0 || index >= m_AnswerButtons.Length) return;
        // The button's own place: its label may be sunk by the press that chose it.
        mark.transform.position = m_AnswerButtons[index].transform.position;
        mark.SetActive(true);
    }

    /// <summary>Two wrong answers go grey: the right one and one wrong one are left.</summary>
    public override void UseSuggestItem()
    {
        var positions = new List<int> { 0, 1, 2, 3 };
        positions.Remove(m_CorrectIndex);
        positions.RemoveAt(GameLogic.random.Next(0, 3));
        foreach (int p in positions)
            if (p < m_AnswerButtons.Length) m_AnswerButtons[p].button.interactable = false;
    }

    /// <summary>The answer buttons a player can tap now.</summary>
    public IEnumerable<int> tappableAnswers => Enumerable.Range(0, m_AnswerButtons.Length).Where(i => m_AnswerButtons[i].button.interactable);
}
