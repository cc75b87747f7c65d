namespace Sumi.Content;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Sumi.Content build|validate");
        return 2;
    }
}
