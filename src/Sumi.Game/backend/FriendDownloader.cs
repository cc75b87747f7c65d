namespace Sumi.Game.Backend;

/// <summary>
/// Collects the player's game friends with their progress and, for every stage, the friend who got
/// furthest there (the stage map shows that friend's picture on it). A persistent singleton: the
/// screen that asks sets the two rules of its mode first.
/// </summary>
public sealed class FriendDownloader : Behaviour
{
    /// <summary>A friend's stage scores ("level.unit" to score) read from their progress document.</summary>
    public delegate Dictionary<string, int> GetScoresFromBackendDataDelegate(BackendDocument? data);

    /// <summary>The furthest stage among scores, and its score.</summary>
    public delegate void GetLastStageDelegate(IEnumerable<KeyValuePair<string, int>> scores, out string lastStagePath, out int lastStageScore);

    private sealed class State { public FriendDownloader? instance; }

    private static State S => Runtime.Current.Service<State>();

    public static FriendDownloader? instance => S.instance;

    public GetScoresFromBackendDataDelegate? getScoresFromBackendData;
    public GetLastStageDelegate? getLastStage;

    /// <summary>Every friend whose progress arrived, in the order the answers came.</summary>
    public readonly List<FriendData> friendData = new();

    /// <summary>Stage path to the friend shown there.</summary>
    public readonly Dictionary<string, FriendData> friendMap = new();

    private int m_Count;
    // Each collection has its number: answers to an older one, still on their way, are dropped.
    private int m_Collection;

    /// <summary>The progress answers still awaited for the current collection.</summary>
    public int pending => m_Count;

    protected override void Awake()
    {
        if (S.instance is not null && S.instance != this)
        {
            Destroy(gameObject);
            return;
        }
        S.instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (S.instance == this) S.instance = null;
    }

    /// <summary>
    /// Starts a new collection (the last one is emptied at once): the friend list, then each friend's
    /// progress. <paramref name="doneCallback"/> comes when the last progress answer came; it never
    /// comes when there is no friend with a player id, or without both rules set.
    /// </summary>
    public void GetFriendInfo(Action? doneCallback)
    {
        if (getScoresFromBackendData is null || getLastStage is null) return;
        var readScores = getScoresFromBackendData;
        var lastStage = getLastStage;
        friendData.Clear();
        friendMap.Clear();
        m_Count = 0;
        int collection = ++m_Collection;
        BackendWrapper.FriendList(BackendWrapper.WhileAlive<List<GameFriend>>(this, friends =>
        {
            if (collection != m_Collection) return;
            foreach (var friend in friends)
            {
                if (friend.id.Length == 0) continue;
                m_Count++;
                BackendWrapper.QueryProgress(friend.id, BackendWrapper.WhileAlive<BackendDocument?, bool>(this, (document, ok) =>
                {
                    if (collection != m_Collection) return;
                    m_Count--;
                    if (ok && document is not null) Add(new FriendData(friend.id, friend.fbId, friend.displayName, readScores(document)), lastStage);
                    if (m_Count == 0) doneCallback?.Invoke();
                }));
            }
        }));
    }

    private void Add(FriendData friend, GetLastStageDelegate lastStage)
    {
        friendData.Add(friend);
        lastStage(friend.scores, out string path, out int score);
        friend.scores.TryAdd(path, score);
        // The friend with the higher score at the stage is shown there; on a tie, the one that came first.
        if (friendMap.TryGetValue(path, out var shown))
        {
            if (shown.scores.GetValueOrDefault(path) < score) friendMap[path] = friend;
        }
        else friendMap[path] = friend;
    }
}
