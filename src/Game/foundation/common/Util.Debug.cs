using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Common;

public static partial class Util
{
    /// <summary>Logs the call chain that led here, outermost caller first: "A()->B()->C()".</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void PrintCallStack()
    {
        Engine.Log.Info(CallStackText(new StackTrace(1, true)));
    }

    // Frames without a source position are the runtime's and the host's own; the walk ends at the first of them.
    internal static string CallStackText(StackTrace trace)
    {
        var text = "";
        foreach (var frame in trace.GetFrames())
        {
            if (frame.GetFileLineNumber() == 0)
            {
                break;
            }
            text = (frame.GetMethod()?.Name ?? "?") + "()->" + text;
        }
        return text.TrimEnd('-', '>');
    }

    /// <summary>Logs "{description} object hierarchy: {path}" with the node's path from the root, "/"-separated.</summary>
    public static void PrintObjectHierarchy(string description, Engine.Scene.GameObject? node)
    {
        Engine.Log.Info(string.Format("{0} object hierarchy: {1}", description, HierarchyPath(node)));
    }

    internal static string HierarchyPath(Engine.Scene.GameObject? node)
    {
        var names = new List<string>();
        for (var t = node?.Transform; t != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Writes nothing; kept for callers that log through it.</summary>
    public static void Log(string text)
    {
    }

    /// <summary>Writes nothing; kept for callers that log through it.</summary>
    public static void LogError(string text)
    {
    }
}
