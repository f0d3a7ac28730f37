namespace LocalServer;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("LocalServer");
        return 0;
    }
}
