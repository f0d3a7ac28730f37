using RL = Raylib_cs.Raylib;

namespace Engine.Render;

/// <summary>
/// The part of the window the game draws in. A portrait game keeps its proportions: in a window wider than
/// <see cref="MaxAspect"/> (width over height) the game is centred at full height with bars at the sides; any other
/// window is the game's whole. The renderer draws into it, the platform reports its size as the screen, and the
/// pointer is measured from its corner.
/// </summary>
internal sealed class GameViewport
{
    /// <summary>The widest the game may be, as width over height; null for no limit (the game fills the window).</summary>
    public float? MaxAspect { get; init; }

    /// <summary>The game's rectangle in window pixels (top-left origin), as of the last <see cref="Update"/>.</summary>
    public IntRect Current { get; private set; }

    /// <summary>Whether bars show beside the game.</summary>
    public bool Boxed => Current.X > 0;

    /// <summary>Works the rectangle out from the window's size, and makes pointer positions relative to it.</summary>
    public void Update()
    {
        Current = Fit(RL.GetRenderWidth(), RL.GetRenderHeight(), MaxAspect);
        RL.SetMouseOffset(-Current.X, -Current.Y);
    }

    /// <summary>The game's rectangle in a window of that size.</summary>
    public static IntRect Fit(int width, int height, float? maxAspect)
    {
        if (maxAspect is not { } aspect || height <= 0 || width <= MathF.Round(height * aspect))
        {
            return new IntRect(0, 0, width, height);
        }
        int gameWidth = Math.Max(1, (int)MathF.Round(height * aspect));
        return new IntRect((width - gameWidth) / 2, 0, gameWidth, height);
    }
}
