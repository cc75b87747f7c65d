namespace Sumi.Contract;

/// <summary>Members of the published version file at <see cref="Routes.VERSION_FILE"/>.</summary>
public static class VersionFileFields
{
    public const string VERSION_CODE = "version_code";
    public const string VERSION_NAME = "version_name";
    public const string FORCE_UPDATE = "force_update";
    public const string VIETNAMESE = "vietnamese";
    public const string ENGLISH = "english";
}
