using Sumi.Game;
using Sumi.Game.Screens;

namespace Sumi.App;

/// <summary>
/// Marks of the boot for the boot-time bench, asked for with SUMI_BOOT_MARKS: one line on the
/// standard output when the first frame has been shown, when the boot asks for the top menu, and
/// when the top menu's first frame has been shown. The bench times the lines from the process start.
/// </summary>
internal sealed class BootMarks
{
    public const string VARIABLE = "SUMI_BOOT_MARKS";
    public const string PREFIX = "Sumi: boot mark ";

    private bool m_First;
    private bool m_Requested;
    private bool m_Top;

    public static BootMarks? FromEnvironment() => Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 } ? new BootMarks() : null;

    /// <summary>After each frame has been presented.</summary>
    public void AfterFrame()
    {
        if (!m_First)
        {
            m_First = true;
            Mark("first-frame");
        }
        if (!m_Requested && SceneManager.Transition?.SceneName == TopController.TOP_SCENE_NAME)
        {
            m_Requested = true;
            Mark("top-requested");
        }
        if (!m_Top && SceneManager.CurrentSceneName == TopController.TOP_SCENE_NAME)
        {
            m_Top = true;
            Mark("top-frame");
        }
    }

    private static void Mark(string what) => Console.WriteLine(PREFIX + what);
}
