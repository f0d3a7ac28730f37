using Engine.Assets;
using Engine.Device;
using Engine.Input;
using Engine.Render;

namespace App.Demos;

/// <summary>What a demo scene gets to work with.</summary>
internal sealed class DemoContext
{
    public required IRenderer Renderer { get; init; }
    public required IPlatform Platform { get; init; }
    public required InputState Input { get; init; }
    public required AssetDatabase Assets { get; init; }
    public long Frame { get; set; }
}

/// <summary>A small scene the app shows (and window tests check) until the game's own screens exist.</summary>
internal interface IDemo
{
    void Start(DemoContext context);
    void Update(DemoContext context);
    void Draw(DemoContext context);
}

/// <summary>Demos by name; later window tests add theirs here.</summary>
internal static class DemoRegistry
{
    public const string DefaultName = "basic";

    private static readonly Dictionary<string, Func<IDemo>> Factories = new(StringComparer.OrdinalIgnoreCase)
    {
        [DefaultName] = () => new BasicDemo(),
        ["render"] = () => new RenderFeaturesDemo(),
    };

    public static IEnumerable<string> Names => Factories.Keys.Order(StringComparer.Ordinal);

    public static IDemo? Create(string name) => Factories.TryGetValue(name, out var f) ? f() : null;
}
