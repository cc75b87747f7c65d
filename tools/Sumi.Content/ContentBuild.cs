namespace Sumi.Content;

public static class ContentBuild
{
    public static void Run(string root, TextWriter log) { }
}
