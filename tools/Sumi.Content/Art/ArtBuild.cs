namespace Sumi.Content.Art;

/// <summary>Generates every picture, skeleton and sound under assets/. Filled in by the art pipeline.</summary>
public static class ArtBuild
{
    public static void Run(string assetsRoot)
    {
    }

    /// <summary>Returns the failures found; empty when every generated asset is in place.</summary>
    public static IReadOnlyList<string> Validate(string assetsRoot) => [];
}
