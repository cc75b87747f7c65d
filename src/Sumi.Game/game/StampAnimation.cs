namespace Sumi.Game.Game;

/// <summary>A stamp slammed onto a picture: it drops from large and clear to its size with a thump, and later fades away.</summary>
public sealed class StampAnimation : Behaviour
{
    public const float SLAM_SECONDS = 0.3f;
    public const float START_SCALE = 2.6f;
    public const float FADE_SECONDS = 0.25f;
    public const string SFX = "sfx_attack";

    private Image? m_Stamp;
    private Transform? m_Shaken;
    private bool m_Played;

    /// <summary>Authoring: the stamp's picture (kept hidden until played) and what shakes as it lands.</summary>
    public void Setup(Image stamp, Transform shaken)
    {
        m_Stamp = stamp;
        m_Shaken = shaken;
        stamp.gameObject.SetActive(false);
    }

    /// <summary>True from the slam until it is cleared.</summary>
    public bool played => m_Played;

    public void Play()
    {
        if (m_Stamp is not { } stamp) return;
        m_Played = true;
        var t = stamp.transform;
        Tweens.Kill(t);
        Tweens.Kill(stamp);
        stamp.gameObject.SetActive(true);
        t.localScale = Vector3.One * START_SCALE;
        stamp.color = stamp.color.WithAlpha(0f);
        stamp.TweenFade(1f, SLAM_SECONDS * 0.6f).SetTarget(stamp);
        t.TweenScale(1f, SLAM_SECONDS).SetEase(Ease.InQuad).SetTarget(t).OnComplete(() =>
        {
            Screens.AudioManager.instance?.PlaySfx(SFX, 1f);
            m_Shaken?.TweenShakePosition(0.3f, new Vector3(8f, 8f, 0f), 14);
        });
    }

    /// <summary>Fades the stamp away.</summary>
    public void Clear()
    {
        m_Played = false;
        if (m_Stamp is not { } stamp || !stamp.gameObject.activeSelf) return;
        Tweens.Kill(stamp);
        stamp.TweenFade(0f, FADE_SECONDS).SetTarget(stamp).OnComplete(() => stamp.gameObject.SetActive(false));
    }
}
