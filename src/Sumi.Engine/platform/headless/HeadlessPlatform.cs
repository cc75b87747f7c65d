namespace Sumi.Engine.Platform.Headless;

/// <summary>
/// No window, GPU or audio. The clock moves only when the caller advances it, and input comes
/// from what the caller sets, so tests drive frames exactly.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private double m_Now;
    private readonly InputState m_Pending = new();
    private bool m_FocusPending = true;

    public HeadlessPlatform(int width = 640, int height = 1136)
    {
        this.width = width;
        this.height = height;
    }

    public string name => "headless";
    public bool isHeadless => true;
    public IGraphicsDevice graphics { get; } = new HeadlessGraphics();
    public IAudioDevice audio { get; } = new HeadlessAudio();
    public int width { get; private set; }
    public int height { get; private set; }
    public bool quitRequested { get; set; }
    public int targetFrameRate { get; private set; } = -1;
    public List<string> openedUrls { get; } = new();

    public double Now() => m_Now;

    public void Advance(double seconds) => m_Now += Math.Max(0, seconds);

    public void Resize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    // Input set by the driver for the next frame (window pixels, origin top left).
    public void SetPointer(Vector2 windowPixels) => m_Pending.pointer = windowPixels;
    public void SetButton(int button, bool held) => m_Pending.buttonHeld[button] = held;
    public void PressKey(KeyCode key) => m_Pending.keysDown.Add(key);
    public void SetFocus(bool focused) => m_FocusPending = focused;
    /// <summary>Characters typed for the next frame.</summary>
    public void TypeText(string text) => m_Pending.typed.Append(text);

    private readonly bool[] m_LastHeld = new bool[3];

    public void PollInput(InputState state)
    {
        state.pointer = m_Pending.pointer;
        for (int i = 0; i < 3; i++)
        {
            bool held = m_Pending.buttonHeld[i];
            state.buttonDown[i] = held && !m_LastHeld[i];
            state.buttonUp[i] = !held && m_LastHeld[i];
            state.buttonHeld[i] = held;
            m_LastHeld[i] = held;
        }
        state.keysHeld.Clear();
        foreach (var k in m_Pending.keysDown)
        {
            state.keysDown.Add(k);
            state.keysHeld.Add(k);
        }
        m_Pending.keysDown.Clear();
        state.typed.Append(m_Pending.typed);
        m_Pending.typed.Clear();
        state.focused = m_FocusPending;
    }

    public void Present() { }

    public void SetTargetFrameRate(int fps) => targetFrameRate = fps;

    public bool OpenUrl(string url)
    {
        openedUrls.Add(url);
        return true;
    }

    public List<string> openedFolders { get; } = new();

    public bool OpenFolder(string path)
    {
        openedFolders.Add(path);
        return Directory.Exists(path);
    }

    /// <summary>The programs a headless run pretends are installed; none unless a test says so. Nothing is ever started.</summary>
    public HashSet<string> installedPrograms { get; } = new(StringComparer.Ordinal);

    /// <summary>Every program a run asked to start that was "installed", with its arguments.</summary>
    public List<(string program, string[] arguments)> ranPrograms { get; } = new();

    public bool HasProgram(string program) => installedPrograms.Contains(program);

    public bool RunProgram(string program, IReadOnlyList<string> arguments)
    {
        if (!installedPrograms.Contains(program)) return false;
        ranPrograms.Add((program, arguments.ToArray()));
        return true;
    }

    // Headless worlds share one process (tests side by side, each with its own servers): one world's
    // forced collection would stop every other for its length, over and over. The runtime's own
    // collections are enough here.
    public void CollectGarbage() { }

    public void Dispose() { }
}
