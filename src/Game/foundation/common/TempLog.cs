namespace Common;

// Stand-in until the engine log lands on main; replaced by Engine.Log.
internal static class TempLog
{
    public static void Info(string text) => Console.WriteLine(text);
    public static void Warning(string text) => Console.WriteLine("W " + text);
    public static void Error(string text) => Console.Error.WriteLine("E " + text);
}
