/*
 * Returns an empty list for any assets root, without reading the path.
 */
namespace Sumi.Content;

public static class ContentValidator
{
    public static IReadOnlyList<string> Validate(string assetsRoot) => [];
}
