namespace Engine.Scene;

/// <summary>
/// An object template: a C# builder registered under its project path ("Assets/Prefabs/UI/Windows/Win_Shop").
/// The builder creates the object (and its children and components) under the parent it is given and sets
/// what a template file would hold. Builders run under an inactive staging root, so the new components wake
/// (Awake, OnEnable) only after the builder has set them up, when the instance moves under its real parent.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _builder;

    internal Template(string path, Func<Transform?, GameObject> builder)
    {
        Path = path;
        _builder = builder;
        int slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The project path it was registered under.</summary>
    public string Path { get; }

    /// <summary>The last path segment; instances get this name.</summary>
    public string Name { get; }

    /// <summary>Builds an instance under <paramref name="parent"/> (null: a root of the active scene), or null (logged) when the builder fails.</summary>
    public GameObject? Instantiate(Transform? parent = null)
    {
        SceneWorld world = parent?.GameObject.World ?? SceneWorld.Current;
        Transform staging = world.Staging;
        // Builders may instantiate other templates; only what this call left behind is cleaned up.
        int before = staging.ChildCount;
        GameObject? built;
        try
        {
            built = _builder(staging);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Template '" + Path + "' failed to build");
            DestroyLeftovers(staging, before);
            return null;
        }
        if (built is null || built.IsDestroyed)
        {
            Log.Error("Template '" + Path + "' built nothing");
            DestroyLeftovers(staging, before);
            return null;
        }
        built.Name = Name;
        if (built.Transform.Parent is null)
        {
            // The builder ignored the parent it was given; its components may have woken already.
            Log.Warning("Template '" + Path + "' built a root object instead of using its parent");
        }
        built.Transform.SetParent(parent, false);
        DestroyLeftovers(staging, before);
        return built;
    }

    private static void DestroyLeftovers(Transform staging, int keep)
    {
        while (staging.ChildCount > keep)
        {
            Object.DestroyImmediate(staging.GetChild(staging.ChildCount - 1).GameObject);
        }
    }

    public override string ToString() => Path;
}

/// <summary>The registry of object templates by project path. Paths are exact keys.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);
    private static readonly object s_gate = new();

    /// <summary>Registers (or replaces) the builder under a project path.</summary>
    public static void Register(string projectPath, Func<Transform?, GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(projectPath);
        ArgumentNullException.ThrowIfNull(builder);
        lock (s_gate)
        {
            s_templates[projectPath] = new Template(projectPath, builder);
        }
    }

    /// <summary>Removes the template of a path (tests take back the stand-ins they registered); false when none was.</summary>
    public static bool Unregister(string projectPath)
    {
        lock (s_gate)
        {
            return s_templates.Remove(projectPath);
        }
    }

    public static bool Exists(string projectPath)
    {
        lock (s_gate)
        {
            return s_templates.ContainsKey(projectPath);
        }
    }

    /// <summary>The template of a path, or null.</summary>
    public static Template? Get(string projectPath)
    {
        lock (s_gate)
        {
            return s_templates.TryGetValue(projectPath, out Template? t) ? t : null;
        }
    }

    /// <summary>Instantiates the template of a path; null (logged) when none is registered or it fails.</summary>
    public static GameObject? Instantiate(string projectPath, Transform? parent = null)
    {
        Template? t = Get(projectPath);
        if (t is null)
        {
            Log.Error("No template registered under '" + projectPath + "'");
            return null;
        }
        return t.Instantiate(parent);
    }

    /// <summary>
    /// Opens a registration scope: disposing it puts the registry back to what it holds now, taking back every
    /// registration, replacement and removal made meanwhile. Tests use it so that the stand-ins they register do
    /// not outlive them; nested scopes are disposed innermost first.
    /// </summary>
    public static TemplateScope BeginScope()
    {
        lock (s_gate)
        {
            return new TemplateScope(new Dictionary<string, Template>(s_templates, StringComparer.Ordinal));
        }
    }

    internal static void Restore(Dictionary<string, Template> saved)
    {
        lock (s_gate)
        {
            s_templates.Clear();
            foreach (var (path, template) in saved)
            {
                s_templates[path] = template;
            }
        }
    }

    /// <summary>All registered paths (for checks that every template builds).</summary>
    public static IReadOnlyList<string> Paths
    {
        get
        {
            lock (s_gate)
            {
                return s_templates.Keys.ToArray();
            }
        }
    }
}

/// <summary>The registry as it was when <see cref="Templates.BeginScope"/> was called; disposing puts it back (once).</summary>
public sealed class TemplateScope : IDisposable
{
    private Dictionary<string, Template>? _saved;

    internal TemplateScope(Dictionary<string, Template> saved) => _saved = saved;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _saved, null) is { } saved)
        {
            Templates.Restore(saved);
        }
    }
}
