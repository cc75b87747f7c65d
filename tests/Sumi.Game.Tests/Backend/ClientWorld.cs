using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Backend;
using Sumi.Game.Layouts;
using Sumi.Game.User;
using Debug = Sumi.Engine.Debug;

namespace Sumi.Game.Tests.Backend;

/// <summary>
/// One run of the game as far as the backend client goes: a headless world with its own data folder
/// and settings, the real client object, and frames stepped either until a state comes (the clock
/// standing still while answers are on their way) or with a controlled clock.
/// </summary>
internal sealed class ClientWorld : IDisposable
{
    public const double WALL_LIMIT_SECONDS = 60;

    private readonly bool m_OwnsFolder;

    /// <summary>A run with the given choice; without <paramref name="folder"/> a fresh data folder, removed at the end.</summary>
    public ClientWorld(BackendChoice choice, string? url = null, string? folder = null)
    {
        m_OwnsFolder = folder is null;
        this.folder = folder ?? Directory.CreateTempSubdirectory("sumi-client-").FullName;
        d = new HeadlessDriver();
        d.runtime.logged += (level, text) => { lock (log) log.Add((level, text)); };
        Application.SetPersistentDataPath(this.folder);
        PlayerPrefs.Reload();
        UserLogic.LoadLocal();
        UserLogic.backend = null;
        settings = new GameSettings(choice, url, this.folder);
        GameSettings.current = settings;
        GameBoot.RegisterAll();
    }

    public static ClientWorld Online(string url, string? folder = null) => new(BackendChoice.URL, url, folder);

    public static ClientWorld Offline(string? folder = null) => new(BackendChoice.OFFLINE, null, folder);

    public readonly GameSettings settings;

    public readonly HeadlessDriver d;
    public readonly string folder;
    /// <summary>Every line the world logged, info included.</summary>
    public readonly List<(Debug.Level level, string text)> log = new();

    public List<string> warnings
    {
        get { lock (log) return log.Where(l => l.level != Debug.Level.Info).Select(l => l.text).ToList(); }
    }

    public BackendWrapperImpl? client => BackendWrapper.instance as BackendWrapperImpl;

    /// <summary>Places the backend object as the boot screen does.</summary>
    public BackendWrapperImpl StartClient()
    {
        var go = Resources.InstantiatePrefab(BackendLayout.PATH) ?? throw new InvalidOperationException("No backend prefab.");
        return go.GetComponent<BackendWrapperImpl>()!;
    }

    /// <summary>Starts the client and waits until a login has come and everything it sent was answered.</summary>
    public BackendWrapperImpl Login()
    {
        var c = StartClient();
        StepUntil(() => BackendWrapper.user is { id.Length: > 0 });
        Settle();
        return c;
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/>; fails after the wall limit. The clock follows the
    /// wall clock while nothing is on the wire and stands still while a request or a socket's
    /// connection is on its way, so answers take no time on the game's clock however late a loaded
    /// machine brings them, and time-outs and retries count only the time the game itself waits.
    /// </summary>
    public void StepUntil(Func<bool> done, double wallSeconds = WALL_LIMIT_SECONDS)
    {
        if (!d.StepUntilWall(done, wallSeconds)) Assert.Fail($"The awaited state never came within {wallSeconds} s.");
    }

    /// <summary>Steps frames, the clock standing still, until every request and socket connection on its way has come back.</summary>
    public void StepWhileOnTheWire() => StepUntil(() => d.networkWaits == 0);

    /// <summary>Steps until no request is waiting (for a few frames in a row).</summary>
    public void Settle()
    {
        int quiet = 0;
        StepUntil(() => (quiet = BackendService.current.inFlight == 0 ? quiet + 1 : 0) >= 5);
    }

    /// <summary>Sends a request and waits for its answer; checks it came exactly once.</summary>
    public T Ask<T>(Action<Action<T>> request)
    {
        int calls = 0;
        T result = default!;
        request(r =>
        {
            calls++;
            result = r;
        });
        StepUntil(() => calls > 0);
        d.Step(3);
        Assert.Equal(1, calls);
        return result;
    }

    public (T1, T2) Ask<T1, T2>(Action<Action<T1, T2>> request)
    {
        var (a, b) = Ask<(T1, T2)>(done => request((x, y) => done((x, y))));
        return (a, b);
    }

    public void Dispose()
    {
        // As the game quits: the client lets go of its pushed-message socket.
        d.runtime.Shutdown();
        d.Dispose();
        if (m_OwnsFolder)
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
