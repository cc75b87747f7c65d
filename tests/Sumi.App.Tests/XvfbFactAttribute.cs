namespace Sumi.App.Tests;

/// <summary>A test that needs an X server of its own; skipped (not passed) on a machine without Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XvfbServer.Executable is null) Skip = "Xvfb is not installed (apt-get install xvfb)";
    }
}
