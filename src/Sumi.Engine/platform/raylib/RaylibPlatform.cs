using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sumi.Engine.Platform.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window titled "Sumi", input read from Raylib each frame,
/// drawing through <see cref="RaylibGraphics"/> and sound through <see cref="RaylibAudio"/>.
/// Throws <see cref="PlatformUnavailableException"/> when no window can be opened.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private const int REFERENCE_WIDTH = 640;
    private const int REFERENCE_HEIGHT = 1136;
    private const float MONITOR_HEIGHT_SHARE = 0.85f;

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly RaylibGraphics m_Graphics;
    private readonly RaylibAudio m_Audio;
    private readonly (KeyboardKey key, KeyCode code)[] m_Keys = KeyMap.Build();
    // Until the window has had focus once, a missing focus is the window manager's delay, not a loss.
    private bool m_EverFocused;
    private bool m_Disposed;

    /// <param name="width">Window width; 0 with <paramref name="height"/> 0 fits the window to the monitor.</param>
    /// <param name="height">Window height.</param>
    /// <param name="quietStart">Keeps the window library's own messages about a failing display off the
    /// console while the window opens, so the caller's one line is all a player reads.</param>
    public RaylibPlatform(int width = 0, int height = 0, bool quietStart = false)
    {
        if (DisplayProbe.Problem() is string problem) throw new PlatformUnavailableException(problem);
        // No high-DPI flag: Raylib's handling of it differs between systems and could not be checked
        // here; drawing and the pointer already work in framebuffer pixels should it be turned on.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        try
        {
            RL.SetTraceLogLevel(quietStart ? TraceLogLevel.None : TraceLogLevel.Warning);
            using (quietStart ? new QuietStderr() : null)
                RL.InitWindow(Math.Max(width, 320), Math.Max(height, 568), "Sumi");
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (DllNotFoundException e)
        {
            throw new PlatformUnavailableException($"the Raylib library could not be loaded ({e.Message})");
        }
        if (!RL.IsWindowReady())
            throw new PlatformUnavailableException("no window could be opened (is a display available? under a headless machine use xvfb-run or --headless)");

        if (width <= 0 || height <= 0) FitToMonitor();
        RL.SetWindowMinSize(160, 284);
        // Escape is the game's back key, never a way out.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
        // One shown frame lets the window system report the new size before anyone reads it.
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(255, 248, 236, 255));
        RL.EndDrawing();

        m_Graphics = new RaylibGraphics();
        m_Audio = new RaylibAudio();
    }

    /// <summary>
    /// Null when a display can be connected to; otherwise what is missing, in words for the player.
    /// A display that passes can still fail while the window opens, and the window library then
    /// crashes the process: a caller that must always answer runs the opening in a child process.
    /// </summary>
    public static string? DisplayProblem() => DisplayProbe.Problem();

    private static void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int mh = RL.GetMonitorHeight(monitor), mw = RL.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        int h = (int)(mh * MONITOR_HEIGHT_SHARE);
        int w = h * REFERENCE_WIDTH / REFERENCE_HEIGHT;
        RL.SetWindowSize(w, h);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    private const int MAX_CHARS_PER_FRAME = 64;

    public string name => "raylib";
    public bool isHeadless => false;
    public IGraphicsDevice graphics => m_Graphics;
    public IAudioDevice audio => m_Audio;
    public int width => RL.GetRenderWidth();
    public int height => RL.GetRenderHeight();
    public bool quitRequested => RL.WindowShouldClose();

    public double Now() => m_Clock.Elapsed.TotalSeconds;

    public void PollInput(InputState state)
    {
        // Mouse positions come in screen units; drawing is in render pixels.
        var pos = RL.GetMousePosition();
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        float sx = sw > 0 ? (float)RL.GetRenderWidth() / sw : 1f;
        float sy = sh > 0 ? (float)RL.GetRenderHeight() / sh : 1f;
        state.pointer = new Vector2(pos.X * sx, pos.Y * sy);
        state.pointerPresent = RL.IsCursorOnScreen();

        for (int i = 0; i < 3; i++)
        {
            var b = (MouseButton)i;
            state.buttonHeld[i] = RL.IsMouseButtonDown(b);
            state.buttonDown[i] = RL.IsMouseButtonPressed(b);
            state.buttonUp[i] = RL.IsMouseButtonReleased(b);
        }

        state.keysHeld.Clear();
        foreach (var (key, code) in m_Keys)
        {
            if (RL.IsKeyDown(key)) state.keysHeld.Add(code);
            if (RL.IsKeyPressed(key)) state.keysDown.Add(code);
            if (RL.IsKeyReleased(key)) state.keysUp.Add(code);
        }

        state.scroll += RL.GetMouseWheelMove();

        // Characters in the order typed; a bounded number per frame so a stuck queue cannot stall it.
        for (int i = 0, c; i < MAX_CHARS_PER_FRAME && (c = RL.GetCharPressed()) > 0; i++)
            if (System.Text.Rune.IsValid(c) && !System.Text.Rune.IsControl(new System.Text.Rune(c))) state.typed.Append(new System.Text.Rune(c).ToString());

        bool focused = RL.IsWindowFocused();
        if (focused) m_EverFocused = true;
        state.focused = focused || !m_EverFocused;
    }

    public void Present() => m_Graphics.EndFrame();

    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(fps > 0 ? fps : 0);

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        try
        {
            // Started without a shell so the link is one argument, never a command line.
            var info = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) info.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public bool OpenFolder(string path)
    {
        if (string.IsNullOrEmpty(path) || !Directory.Exists(path)) return false;
        string full = Path.GetFullPath(path);
        return Start(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", [full]);
    }

    public bool RunProgram(string program, IReadOnlyList<string> arguments)
    {
        // A bare name looked up on the search path: never a path, never a command line.
        if (string.IsNullOrEmpty(program) || program.IndexOfAny(['/', '\\']) >= 0 || FindOnPath(program) is not { } file) return false;
        return Start(file, arguments);
    }

    public bool HasProgram(string program) => !string.IsNullOrEmpty(program) && program.IndexOfAny(['/', '\\']) < 0 && FindOnPath(program) is not null;

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                string candidate = Path.Combine(dir, program);
                if (File.Exists(candidate)) return candidate;
                if (OperatingSystem.IsWindows() && File.Exists(candidate + ".exe")) return candidate + ".exe";
            }
            catch (ArgumentException) { }
        }
        return null;
    }

    private static bool Start(string file, IReadOnlyList<string> arguments)
    {
        try
        {
            var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        m_Audio.Close();
        m_Graphics.ReleaseAll();
        RL.CloseWindow();
    }
}
