using System.Globalization;
using Sumi.Game.Backend;
using Sumi.Game.Content;

namespace Sumi.Game.Services;

/// <summary>
/// The reminder scheduler: when the game goes to the background (or closes) it schedules the
/// game's reminders once for that absence, and when the game comes back (or starts again) every one
/// still waiting is cancelled. Once the player accepted notifications, messages the server pushes
/// while the game is in the background are shown through the desktop's notifier too.
/// </summary>
public class NotificationWrapper : Behaviour
{
    public const int START_ID = 19881001;
    public const string KEY_ACCEPT_PUSH = "KEY_ACCEPT_PUSH";
    private const float DELIVERY_CHECK_SECONDS = 1f;

    private sealed class State
    {
        public NotificationWrapper? instance;
        public int startId = START_ID;
    }

    private static State S => Runtime.Current.Service<State>();

    public static NotificationWrapper? instance => S.instance;

    /// <summary>The id of the next reminder.</summary>
    public static int startId
    {
        get => S.startId;
        set => S.startId = value;
    }

    private bool m_Duplicate;
    private bool m_Scheduled;
    private bool m_InBackground;
    private bool m_Push;
    private float m_NextCheck;
    private readonly List<int> m_NotiIds = new();

    /// <summary>Reminders are scheduled for the current absence.</summary>
    public bool scheduled => m_Scheduled;

    /// <summary>The ids of the reminders scheduled, in order.</summary>
    public IReadOnlyList<int> notiIds => m_NotiIds;

    protected override void Awake()
    {
        if (S.instance is not null && S.instance != this)
        {
            m_Duplicate = true;
            Destroy(gameObject);
            return;
        }
        S.instance = this;
        DontDestroyOnLoad(gameObject);
        // A start is a return too: what the last run left waiting is withdrawn.
        foreach (var left in LocalNotifications.pending.Select(n => n.id).ToList()) LocalNotifications.CancelNotification(left);
        if (PlayerPrefs.GetInt(KEY_ACCEPT_PUSH, 0) == 1) ListenToPush();
    }

    protected override void OnDestroy()
    {
        if (m_Duplicate) return;
        if (m_Push) BackendMessages.achievementEarned -= OnAchievementPushed;
        if (S.instance == this) S.instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_Duplicate) return;
        m_InBackground = paused;
        if (paused)
        {
            if (m_Scheduled) return;
            m_Scheduled = true;
            CreateNotifications();
        }
        else
        {
            m_Scheduled = false;
            ClearNotifications();
            CancelNotifications();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (m_Duplicate) return;
        if (!m_Scheduled)
        {
            m_Scheduled = true;
            CreateNotifications();
        }
        LocalNotifications.HandOver(DateTime.UtcNow);
    }

    protected override void Update()
    {
        // Reminders that fall due while the game waits in the background are shown from here.
        if (m_Duplicate || m_NotiIds.Count == 0 || Time.unscaledTime < m_NextCheck) return;
        m_NextCheck = Time.unscaledTime + DELIVERY_CHECK_SECONDS;
        LocalNotifications.DeliverDue(DateTime.UtcNow);
    }

    /// <summary>Schedules one reminder <paramref name="seconds"/> from now under the next id.</summary>
    public void CreateNotification(string gameName, string message, long seconds)
    {
        int id = LocalNotifications.SendNotification(startId, seconds * 1000, gameName, message, Color.white, sound: true, vibrate: false, lights: true, bigIcon: "app_icon");
        m_NotiIds.Add(id);
        startId++;
    }

    /// <summary>The game's reminders; none here.</summary>
    public virtual void CreateNotifications() { }

    public void ClearNotifications() => LocalNotifications.ClearShownNotifications();

    public void CancelNotifications()
    {
        foreach (int id in m_NotiIds) LocalNotifications.CancelNotification(id);
        m_NotiIds.Clear();
        startId = START_ID;
    }

    /// <summary>The player accepted notifications: from now on (and in later runs) pushed messages show while the game is in the background.</summary>
    public void AcceptPush()
    {
        PlayerPrefs.SetInt(KEY_ACCEPT_PUSH, 1);
        PlayerPrefs.Save();
        ListenToPush();
    }

    private void ListenToPush()
    {
        if (m_Push) return;
        m_Push = true;
        BackendMessages.achievementEarned += OnAchievementPushed;
    }

    private void OnAchievementPushed(AchievementEarnedMessage message)
    {
        if (!m_InBackground) return;
        string text = string.Format(CultureInfo.InvariantCulture, Localizes.GetString("PUSH_ACHIEVEMENT"), message.gem, message.name);
        DesktopNotifier.Show(Localizes.GetString("GAME_NAME"), text);
    }
}
