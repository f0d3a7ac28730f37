using Engine;
using Engine.Frame;
using Engine.Render;

namespace App;

/// <summary>
/// The render phase of a run: each frame between the renderer's begin and end, and the screenshot asked for on the
/// command line taken on the run's last frame (the frame count is reached, or a quit was asked for in this frame's
/// input phase).
/// </summary>
internal sealed class RenderHook
{
    private readonly AppOptions _options;
    private readonly StdinCommands? _commands;
    private long _rendered;
    private bool _screenshotSaved;

    private RenderHook(AppOptions options, StdinCommands? commands)
    {
        _options = options;
        _commands = commands;
    }

    /// <summary>
    /// Adds the hook to the loop; <paramref name="draw"/> draws one frame's content. <paramref name="commands"/>, when
    /// given, asks for screenshots of frames on the way.
    /// </summary>
    public static RenderHook Add(FrameLoop loop, IRenderer renderer, AppOptions options, Action draw, StdinCommands? commands = null)
    {
        var hook = new RenderHook(options, commands);
        loop.AddHook(FramePhase.Render, () => hook.Render(loop, renderer, draw), name: "render");
        return hook;
    }

    /// <summary>1 when a screenshot was asked for in a window and could not be taken, else 0.</summary>
    public int ExitCode => _options.Screenshot is not null && !_screenshotSaved && !_options.Headless ? 1 : 0;

    private void Render(FrameLoop loop, IRenderer renderer, Action draw)
    {
        bool last = (_options.Frames > 0 && _rendered == _options.Frames - 1) || loop.QuitRequested;
        renderer.BeginFrame();
        string? asked = null;
        try
        {
            if (last && _options.Screenshot is { } shot)
            {
                _screenshotSaved = renderer.RequestScreenshot(shot);
                if (!_screenshotSaved)
                {
                    Log.Warning($"app: the {renderer.BackendName} renderer cannot take screenshots; {shot} not written");
                }
            }
            else if (_commands is not null && _commands.TryTakeShot(out string path))
            {
                asked = path;
                if (!renderer.RequestScreenshot(path))
                {
                    Log.Warning($"app: the {renderer.BackendName} renderer cannot take screenshots; {path} not written");
                    asked = null;
                }
            }
            draw();
        }
        finally
        {
            renderer.EndFrame();
            _rendered++;
        }
        if (asked is not null)
        {
            // Written at the end of the frame; the counters tell the test which screen first drew a placeholder.
            Log.Info($"app: screenshot {asked}; {renderer.Stats.PlaceholderDraws} placeholder draws; "
                + $"{Engine.Text.TextSystem.Current.Fallbacks.ReplacementCount} replacement boxes");
        }
    }
}
