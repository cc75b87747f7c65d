/*
 * Holds the screenshots requested during a frame until the EndOfFrame phase, when Flush has
 * ScreenCapture write each pending path and then empties the list.
 */
namespace Sumi.Engine;

/// <summary>Screenshots asked for during a frame, written after it is drawn.</summary>
internal sealed class ScreenshotQueue
{
    private readonly List<(string path, int quality)> m_Pending = new();

    private ScreenshotQueue() { }

    public static ScreenshotQueue Of(Runtime runtime) => runtime.Service(static rt =>
    {
        var q = new ScreenshotQueue();
        rt.Hook(FramePhase.EndOfFrame, q.Flush);
        return q;
    });

    public void Add(string path, int quality) => m_Pending.Add((path, quality));

    private void Flush()
    {
        if (m_Pending.Count == 0) return;
        // Each entry reads the screen again, so two queued paths cost two reads.
        foreach (var (path, quality) in m_Pending) ScreenCapture.WriteScreenshot(path, quality);
        m_Pending.Clear();
    }
}
