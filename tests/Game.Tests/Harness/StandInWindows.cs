using Engine.Scene;
using VorrimUI;

namespace Game.Tests.Harness;

/// <summary>
/// Empty windows for ids whose real template does not exist yet, so that a test can see that the game opened them.
/// A real template, once registered, always wins: stand-ins are registered only for paths nobody has registered.
/// </summary>
public static class StandInWindows
{
    /// <summary>Registers stand-ins for the ids without a template; returns the paths registered, to take back later.</summary>
    public static List<string> RegisterMissing(IEnumerable<WindowID> ids) => Register(ids, static _ => typeof(StandInWindow));

    /// <summary>
    /// Like <see cref="RegisterMissing"/>, but each stand-in carries the window's own class where one exists (a
    /// smallest form, "Win_" + id), so a test can read what the game set on it.
    /// </summary>
    public static List<string> RegisterMissingWithClass(IEnumerable<WindowID> ids) => Register(ids, WindowClass);

    /// <summary>The window's own class when it is built, else the empty stand-in.</summary>
    public static Type WindowClass(WindowID id)
    {
        var type = typeof(WindowManager).Assembly.GetType("Win_" + id);
        return type is { IsAbstract: false } && type.IsSubclassOf(typeof(WindowBase)) ? type : typeof(StandInWindow);
    }

    private static List<string> Register(IEnumerable<WindowID> ids, Func<WindowID, Type> windowClass)
    {
        var registered = new List<string>();
        foreach (var id in ids)
        {
            var path = WindowManager.windowDir + id;
            if (!Templates.Exists(path))
            {
                registered.Add(path);
                Templates.Register(path, parent =>
                {
                    var root = GameObject.CreateUI(id.ToString(), parent);
                    root.AddComponent(windowClass(id));
                    return root;
                });
            }
        }
        return registered;
    }

    /// <summary>Takes back stand-ins, so that other tests see the templates as they were.</summary>
    public static void Unregister(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            Templates.Unregister(path);
        }
    }
}

/// <summary>A window that shows nothing and closes without animation.</summary>
public sealed class StandInWindow : WindowBase
{
    public StandInWindow()
        : base(false, false, null, null)
    {
    }
}
