using Engine.Scene;
using Engine.UI;

namespace VorrimUI;

/// <summary>
/// The templates of the UI framework itself: "UIRoot" with its "UICanvas", and the common covers. Registered with
/// the engine's template registry under their project paths the first time the window manager starts.
/// </summary>
public static partial class FoundationTemplates
{
    public const string UIRootPath = WindowManager.baseDir + "UIRoot";

    private static bool registered;

    /// <summary>Registers every template once; later calls do nothing.</summary>
    public static void EnsureRegistered()
    {
        if (registered)
        {
            return;
        }
        RegisterAll();
    }

    /// <summary>Registers every template, replacing what is registered under their paths.</summary>
    public static void RegisterAll()
    {
        registered = true;
        Templates.Register(UIRootPath, BuildUIRoot);
        RegisterCovers();
    }

    static partial void RegisterCovers();

    /// <summary>Forgets that the templates were registered, for a registry put back to its start (tests).</summary>
    internal static void ResetForTests() => registered = false;

    private static GameObject BuildUIRoot(Transform? parent)
    {
        var root = new GameObject("UIRoot", parent);
        var canvas = GameObject.CreateUI("UICanvas", root.Transform);
        canvas.Layer = Layers.UI;
        canvas.AddComponent<Canvas>();
        // Portrait phones: the design width is matched, so taller screens get more room at the bottom and top.
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        canvas.AddComponent<GraphicRaycaster>();
        return root;
    }
}
