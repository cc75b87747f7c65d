using System.Runtime.InteropServices;

namespace Sumi.Engine.Platform.Raylib;

/// <summary>
/// Sends the process's standard error to /dev/null while native code that only chatters there
/// (ALSA probing for sound cards that do not exist) runs, then puts it back.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    private const int STDERR = 2;
    private const int O_WRONLY = 1;
    private readonly int m_Saved = -1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    public QuietStderr()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int devNull = Open("/dev/null", O_WRONLY);
            if (devNull < 0) return;
            m_Saved = Dup(STDERR);
            if (m_Saved >= 0) Dup2(devNull, STDERR);
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            m_Saved = -1;
        }
    }

    public void Dispose()
    {
        if (m_Saved < 0) return;
        Dup2(m_Saved, STDERR);
        Close(m_Saved);
    }
}
