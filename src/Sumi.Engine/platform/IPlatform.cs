namespace Sumi.Engine.Platform;

/// <summary>
/// What the engine needs from the machine: a clock, input, a place to draw and a way to play sound.
/// Only the implementations under platform/ touch the operating system or Raylib.
/// </summary>
public interface IPlatform : IDisposable
{
    string name { get; }
    /// <summary>True when there is no window (tests, benchmarks).</summary>
    bool isHeadless { get; }
    IGraphicsDevice graphics { get; }
    IAudioDevice audio { get; }

    /// <summary>Width and height of the drawable area in pixels.</summary>
    int width { get; }
    int height { get; }

    /// <summary>Seconds since the platform started, from a monotonic clock.</summary>
    double Now();

    /// <summary>Reads the window's events and the input devices into <paramref name="state"/>.</summary>
    void PollInput(InputState state);

    /// <summary>True once the user asked to close the window.</summary>
    bool quitRequested { get; }

    /// <summary>Shows the frame drawn since the last call and waits for the frame pacing.</summary>
    void Present();

    void SetTargetFrameRate(int fps);

    /// <summary>Opens a link in the system browser; false when that is not possible.</summary>
    bool OpenUrl(string url);

    /// <summary>Shows a folder in the desktop's file manager; false when that is not possible.</summary>
    bool OpenFolder(string path) => false;

    /// <summary>
    /// Starts a program found on the search path with these arguments, each passed as it stands (no
    /// shell reads them), and does not wait for it; false when there is no such program or it could not start.
    /// </summary>
    bool RunProgram(string program, IReadOnlyList<string> arguments) => false;

    /// <summary>Whether a program of that name is on the search path.</summary>
    bool HasProgram(string program) => false;

    /// <summary>A full garbage collection, now, as asked for after a screen change.</summary>
    void CollectGarbage() => GC.Collect();
}
