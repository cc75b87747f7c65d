using System.Collections;
using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.User;

namespace Sumi.Game.Game;

// The questions, the hit, the strike and the end of the run.
public partial class GameController
{
    /// <summary>Opens the next question; false when the run has none left.</summary>
    public bool Next()
    {
        var run = m_Data!;
        if (run.index >= words.Count - 1) return false;
        run.index += 1;
        m_State = State.PLAYING;
        m_Asked += 1;
        OnNext();
        m_Timer?.SetTime(GetAnswerMaxTime());
        if (m_KanjiCounter is not null)
            m_KanjiCounter.text = string.Format(CultureInfo.InvariantCulture, COUNTER_FORMAT, run.index + 1, words.Count);
        PlayAnim(Const.IDLE, true);
        OnLateNext();
        return true;
    }

    /// <summary>The mode shows the question at <see cref="GameData.index"/>.</summary>
    public virtual void OnNext() { }

    /// <summary>After the countdown is set: a mode's tutorial hint.</summary>
    public virtual void OnLateNext() { }

    /// <summary>Seconds to answer the question just shown.</summary>
    public virtual float GetAnswerMaxTime() => 6f;

    /// <summary>A right answer: the stone flies, the monster is hit, experience is earned. Ignored once the question is decided.</summary>
    public virtual void OnCorrectAnswer()
    {
        if (m_State == State.DECIDED || m_Ended) return;
        m_State = State.DECIDED;
        m_Data!.timeBonus += m_Timer?.GetTime() ?? 0;
        StartCoroutine(CoCorrectAnswer());
    }

    public virtual IEnumerator CoCorrectAnswer()
    {
        Throw();
        yield return new WaitForSeconds(m_StoneDuration - IMPACT_WAIT);
        BattleAudio.PlaySfx(BattleAudio.SFX_ATTACK);
        yield return new WaitForSeconds(IMPACT_WAIT);

        m_Hit?.SetActive(true);
        PlayAnim(Const.HIT, false);
        var run = m_Data!;
        int count = words.Count;
        m_MonsterHP?.SetValueWithoutNotify((float)(count - 1 - run.index) / count);
        m_Timer?.Pause();
        var flew = UserLogic.AddExp(m_ExpAdd) ? OnLevelUp() : m_ExpText;
        if (flew == m_ExpText) RefreshExp();
        flew?.Fly();
        yield return new WaitForSeconds(HIT_HOLD);

        flew?.Hide();
        m_Hit?.SetActive(false);
        FadeStone();
        if (!Next()) Win();
    }

    private FloatingText? OnLevelUp()
    {
        m_Hp = UserLogic.GetMaxHp();
        BattleAudio.PlaySfx(BattleAudio.SFX_LEVEL_UP);
        RefreshExp();
        RefreshLevel();
        RefreshHp(true);
        return m_LevelUpText;
    }

    private void Throw()
    {
        if (m_Stone is null) return;
        var t = m_Stone.transform;
        t.position = m_StonePos;
        t.eulerAngles = Vector3.Zero;
        t.localScale = Vector3.One;
        m_Stone.velocity = Vector2.Zero;
        m_Stone.angularVelocity = 0f;
        m_Stone.isKinematic = false;
        // The flat world has no depth: the push into the screen shows as the stone getting smaller.
        m_Stone.AddForce(new Vector2(m_StoneForce.X, m_StoneForce.Y), ForceMode2D.Impulse);
        m_Stone.AddTorque(m_StoneTorque.Z, ForceMode2D.Impulse);
        Tweens.Kill(t);
        t.TweenScale(STONE_FAR_SCALE, m_StoneDuration).SetTarget(t);
        if (m_StoneRenderer is null) return;
        Tweens.Kill(m_StoneRenderer, complete: true);
        m_StoneRenderer.color = Color.white;
    }

    private void FadeStone()
    {
        var picture = m_StoneRenderer;
        var stone = m_Stone;
        if (picture is null) return;
        Tweens.Value(picture.color.a, 0f, STONE_FADE, a => picture.color = picture.color.WithAlpha(a))
            .SetTarget(picture)
            .OnComplete(() =>
            {
                // At rest until the next throw, so it does not fall for ever.
                if (stone == null) return;
                stone.isKinematic = true;
                stone.velocity = Vector2.Zero;
                stone.angularVelocity = 0f;
            });
    }

    /// <summary>A wrong answer or the countdown's end: the monster strikes. Ignored once the question is decided.</summary>
    public virtual void OnTimeUp()
    {
        if (m_State == State.DECIDED || m_Ended) return;
        m_Data!.wrong += 1;
        m_State = State.DECIDED;
        StartCoroutine(CoTimeUp());
    }

    public virtual IEnumerator CoTimeUp()
    {
        PlayAnim(Const.ATTACK, false);
        m_Timer?.Pause();
        if (m_ActiveShield)
        {
            m_ActiveShield = false;
            BattleAudio.PlaySfx(BattleAudio.SFX_SHIELD);
            yield return new WaitForSeconds(STRIKE_WAIT);
            ShakeCamera();
            yield return new WaitForSeconds(STRIKE_HOLD);
            m_Shield?.SetActive(false);
            yield return new WaitForSeconds(STRIKE_AFTER);
        }
        else
        {
            BattleAudio.PlaySfx(BattleAudio.SFX_GLASS_CRACK);
            yield return new WaitForSeconds(STRIKE_WAIT);
            m_CrackGlass?.SetActive(true);
            ShakeCamera();
            DecreasePlayerHp();
            m_DamageText?.Fly();
            yield return new WaitForSeconds(STRIKE_HOLD);
            m_CrackGlass?.SetActive(false);
            yield return new WaitForSeconds(STRIKE_AFTER);
            m_DamageText?.Hide();
        }
        if (m_Hp == 0) Lose();
        else if (!Next()) Win();
    }

    public void DecreasePlayerHp()
    {
        m_Hp = Math.Max(0, m_Hp - m_Damage);
        RefreshHp(false);
        m_PlayerHpBlink?.Play();
        var bar = m_PlayerHP;
        if (bar is null)
        {
            OnPlayerHpDecreased();
            return;
        }
        Tweens.Kill(bar);
        Tweens.Value(bar.value, HpShare(), HP_BAR_SECONDS, bar.SetValueWithoutNotify)
            .SetEase(Ease.OutQuart).SetTarget(bar).OnComplete(OnPlayerHpDecreased);
    }

    public void OnPlayerHpDecreased() => m_PlayerHpBlink?.Stop();

    public void Win()
    {
        if (m_Ended) return;
        GetPlayTime();
        PlayAnim(Const.DEATH, true);
        BattleAudio.PlaySfx(BattleAudio.SFX_YEAH);
        OnWin();
    }

    public void Lose()
    {
        if (m_Ended) return;
        GetPlayTime();
        PlayAnim(Const.IDLE, true);
        BattleAudio.PlaySfx(BattleAudio.SFX_CARTOON_LAUGH);
        OnLose();
    }

    /// <summary>Hands the run to "Win" (a stage) or "ChallengeWin".</summary>
    public virtual void OnWin() => End(m_Data!.gameMode == GameMode.CHALLENGE ? ChallengeWinController.CHALLENGEWIN_SCENE_NAME : WinController.WIN_SCENE_NAME);

    /// <summary>Hands the run to "Lose" (a stage) or "ChallengeLose".</summary>
    public virtual void OnLose() => End(m_Data!.gameMode == GameMode.CHALLENGE ? ChallengeLoseController.CHALLENGELOSE_SCENE_NAME : LoseController.LOSE_SCENE_NAME);

    private void End(string scene)
    {
        m_Ended = true;
        m_Timer?.Pause();
        SceneManager.LoadScene(scene, m_Data);
    }
}
