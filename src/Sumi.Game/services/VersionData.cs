namespace Sumi.Game.Services;

/// <summary>The published version file: the newest version, whether it must be installed, and its release note in each language.</summary>
public sealed class VersionData
{
    public int version_code;
    public string version_name = "";
    public bool force_update;
    public string vietnamese = "";
    public string english = "";
}
