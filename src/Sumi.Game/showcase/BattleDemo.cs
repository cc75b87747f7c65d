using Sumi.Game.Game;
using Sumi.Game.Stroke;

namespace Sumi.Game.Showcase;

/// <summary>
/// Plays a battle opened at a page by itself, for a look at one moment: it answers (right or wrong,
/// writing the kanji stroke by stroke in the writing mode), uses items, and holds the game clock at
/// the moment the page shows. Does nothing in a battle opened any other way.
/// </summary>
public sealed class BattleDemo : Behaviour
{
    private const float THINK = 0.6f;
    private const float QUICK = 0.25f;
    private const float STROKE_SECONDS = 0.12f;
    private const float HOLD_HIT = 0.35f;
    private const float HOLD_STRIKE = 0.12f;
    private const float HOLD_FLIGHT = 0.15f;

    private GameController? m_Battle;
    private BattleDemoData? m_Demo;
    private int m_Seen;
    private float m_Wait = -1f;
    private float m_Hold = -1f;
    private bool m_Done;

    /// <summary>Authoring: the battle it plays.</summary>
    public void Setup(GameController battle) => m_Battle = battle;

    protected override void Update()
    {
        var b = m_Battle;
        if (b is null || m_Done) return;
        m_Demo ??= b.SceneData.Data as BattleDemoData;
        if (m_Demo is null || b.ended) return;
        if (m_Hold >= 0f)
        {
            m_Hold -= Time.deltaTime;
            if (m_Hold < 0f) Freeze();
            return;
        }
        if (b.questionsAsked > m_Seen && b.state == GameController.State.PLAYING)
        {
            m_Seen = b.questionsAsked;
            m_Wait = m_Demo.page is BattleDemoData.Page.WIN or BattleDemoData.Page.LOSE ? QUICK : THINK;
        }
        if (m_Wait < 0f) return;
        m_Wait -= Time.deltaTime;
        if (m_Wait >= 0f) return;
        m_Wait = -1f;
        Act(b, m_Demo.page);
    }

    private void Act(GameController b, BattleDemoData.Page page)
    {
        switch (page)
        {
            case BattleDemoData.Page.HIT:
                Answer(b, right: true, then: HOLD_HIT);
                break;
            case BattleDemoData.Page.FOOTBALL:
                Answer(b, right: true, then: HOLD_FLIGHT);
                break;
            case BattleDemoData.Page.STRIKE:
                Answer(b, right: false, then: HOLD_STRIKE);
                break;
            case BattleDemoData.Page.WIN:
                Answer(b, right: true, then: -1f);
                break;
            case BattleDemoData.Page.LOSE:
                Answer(b, right: false, then: -1f);
                break;
            case BattleDemoData.Page.CHALLENGE:
                b.OnItemShieldButtonTap();
                b.OnItemSuggestButtonTap();
                Freeze();
                break;
            default:
                m_Done = true;
                break;
        }
    }

    private void Answer(GameController b, bool right, float then)
    {
        if (b is GameWriteController w && right)
        {
            StartCoroutine(CoWrite(w, then));
            return;
        }
        if (b is GameQuizController q) q.OnAnswerButtonTap(right ? q.correctIndex : (q.correctIndex + 1) % GameQuizController.ANSWER_COUNT);
        else b.OnTimeUp();
        m_Hold = then;
    }

    // The kanji appears stroke by stroke, as a quick hand would write it, then counts as written.
    private System.Collections.IEnumerator CoWrite(GameWriteController w, float then)
    {
        var r = w.writer?.kanjiRenderer;
        w.OnPainterFirstPressed();
        while (r is not null && r.NextNode())
        {
            w.OnStrokeTrue();
            yield return new WaitForSeconds(STROKE_SECONDS);
        }
        w.OnCorrectAnswer();
        m_Hold = then;
    }

    private void Freeze()
    {
        m_Done = true;
        Time.timeScale = 0f;
    }
}
