namespace Common;

// Kept for code written before the engine log landed; new code logs through Engine.Log directly.
internal static class TempLog
{
    public static void Info(string text) => Engine.Log.Info(text);

    public static void Warning(string text) => Engine.Log.Warning(text);

    public static void Error(string text) => Engine.Log.Error(text);
}
