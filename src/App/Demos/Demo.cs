using Engine.Assets;
using Engine.Device;
using Engine.Frame;
using Engine.Input;
using Engine.Render;

namespace App.Demos;

/// <summary>What a demo scene gets to work with.</summary>
internal sealed class DemoContext
{
    public required FrameLoop Loop { get; init; }
    public required IRenderer Renderer { get; init; }
    public required IPlatform Platform { get; init; }
    public required InputState Input { get; init; }
    public required AssetDatabase Assets { get; init; }
}

/// <summary>
/// A small scene the app shows (and window tests check) until the game's own screens exist. Later issues
/// add theirs to <see cref="DemoRegistry"/> for their window tests.
/// </summary>
internal interface IDemo
{
    /// <summary>Builds the scene (objects, behaviours) before the first frame.</summary>
    void Start(DemoContext context);

    /// <summary>Draws the frame; called in the loop's render phase between BeginFrame and EndFrame.</summary>
    void Draw(DemoContext context);
}

/// <summary>Demos by name.</summary>
internal static class DemoRegistry
{
    public const string DefaultName = "basic";

    private static readonly Dictionary<string, Func<IDemo>> Factories = new(StringComparer.OrdinalIgnoreCase)
    {
        [DefaultName] = () => new BasicDemo(),
        ["awards"] = () => new AwardsDemo(),
        ["jersey"] = () => new JerseyDemo(),
        ["level-up"] = () => new LevelUpDemo(),
        ["collect"] = () => new CollectDemo(),
        ["gift"] = () => new GiftDemo(send: false),
        ["gift-sent"] = () => new GiftDemo(send: true),
        ["localisation"] = () => new LocalisationDemo(),
        ["main"] = () => new MainScreenDemo(),
        ["slotmachine"] = () => new SlotMachineDemo(),
        ["motion"] = () => new MotionDemo(),
        ["panel"] = () => new PanelDemo(),
        ["render"] = () => new RenderFeaturesDemo(),
        ["ads"] = () => new ShopDemo("ads"),
        ["scene3d"] = () => new Scene3DDemo(gamma: false),
        ["stadium"] = () => new StadiumDemo(),
        ["shop"] = () => new ShopDemo("shop"),
        ["survey"] = () => new ShopDemo("survey"),
        ["scene3d-gamma"] = () => new Scene3DDemo(gamma: true),
        ["text"] = () => new TextDemo(),
        ["ui"] = () => new UiDemo(),
        ["window"] = () => new WindowDemo(),
    };

    public static IEnumerable<string> Names => Factories.Keys.Order(StringComparer.Ordinal);

    public static IDemo? Create(string name) => Factories.TryGetValue(name, out var f) ? f() : null;
}
