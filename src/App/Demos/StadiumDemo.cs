using Common;
using Engine;
using Engine.Render;
using Engine.UI;

namespace App.Demos;

/// <summary>
/// The stadium alone through its main camera, without a login: the pitch, the crowd built from the shipped file,
/// the billboards and the audience strips, for looking at them and for the stadium's window test (with
/// <c>--fixed-step</c> its moves are at known times; KELVARO_STADIUM_PASSES switches the image passes on).
/// </summary>
internal sealed class StadiumDemo : IDemo
{
    private SceneRenderer? _scene;
    private bool _ready;
    private bool _built;

    public void Start(DemoContext context)
    {
        var ui = UIContext.For(context.Loop).Attach(context.Renderer, context.Platform, context.Input);
        AppEnvironment.Configure(AppEnvironment.Paths, context.Renderer);
        _scene = new SceneRenderer(context.Renderer, ui);
        ResourceManager.Instance.OnInitialized += ok => _ready = ok;
        ResourceManager.Instance.Initialize();
    }

    public void Draw(DemoContext context)
    {
        // Built inside a frame, as the game builds it after login: the crowd draws its texture with the renderer.
        if (_ready && !_built)
        {
            _built = true;
            StadiumScene.Build();
            Log.Info("stadium demo: built, crowd " + (Crowd.Instance != null ? "on" : "off"));
        }
        _scene?.RenderFrame();
    }
}
