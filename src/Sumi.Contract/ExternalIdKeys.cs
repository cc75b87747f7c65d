namespace Sumi.Contract;

/// <summary>Keys of "externalIds".</summary>
public static class ExternalIdKeys
{
    /// <summary>The social network's user id.</summary>
    public const string FB = "FB";
}
