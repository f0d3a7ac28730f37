using Engine.Render;

namespace Game.Tests.Harness;

/// <summary>
/// The frame <c>src/App</c> draws, on the harness's headless renderer: the frame loop's step, then every camera (the
/// stadium into its textures) and the screen canvases, in one renderer frame. The harness alone draws the canvases
/// only; screens with cameras are measured through this.
/// </summary>
public sealed class AppFrame
{
    private static readonly Color32 Background = new(0, 0, 0);
    private readonly GameHarness _game;
    private readonly SceneRenderer _scene;

    public AppFrame(GameHarness game)
    {
        _game = game;
        _scene = new SceneRenderer(game.Ui.Renderer, game.Ui.Context);
        game.Ui.DrawEachFrame = false;
    }

    public SceneRenderer Scene => _scene;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _game.Step();
            var r = _game.Ui.Renderer;
            r.BeginFrame();
            r.Clear(Background);
            _scene.RenderFrame();
            r.EndFrame();
        }
    }
}
