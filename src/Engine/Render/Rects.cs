namespace Engine.Render;

/// <summary>A rectangle in whole pixels; Y grows downwards from the top-left corner.</summary>
public readonly record struct IntRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public IntRect Intersect(IntRect other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int r = Math.Min(Right, other.Right), b = Math.Min(Bottom, other.Bottom);
        return r <= x || b <= y ? new IntRect(x, y, 0, 0) : new IntRect(x, y, r - x, b - y);
    }

    public bool Contains(int x, int y) => x >= X && y >= Y && x < Right && y < Bottom;
}

/// <summary>A rectangle in float units; Y grows downwards from the top-left corner.</summary>
public readonly record struct FloatRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public System.Numerics.Vector2 Position => new(X, Y);
    public System.Numerics.Vector2 Size => new(Width, Height);
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.Y >= Y && p.X < Right && p.Y < Bottom;

    /// <summary>The smallest whole-pixel rectangle that covers this one.</summary>
    public IntRect ToCoveringIntRect()
    {
        int x = (int)MathF.Floor(X), y = (int)MathF.Floor(Y);
        return new IntRect(x, y, (int)MathF.Ceiling(Right) - x, (int)MathF.Ceiling(Bottom) - y);
    }
}
