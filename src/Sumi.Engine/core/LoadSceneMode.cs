namespace Sumi.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (persistent objects excepted) before building the new one.</summary>
    Single = 0,
    /// <summary>Builds the new scene beside the loaded ones.</summary>
    Additive = 1,
}
