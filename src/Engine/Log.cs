namespace Engine;

// Stand-in until the engine's log lands from the core branch; same call shape (Info / Warning / Error).
public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.WriteLine("[warn] " + message);
    public static void Error(string message) => Console.Error.WriteLine("[error] " + message);
}
