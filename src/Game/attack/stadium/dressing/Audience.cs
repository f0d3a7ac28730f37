using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Scene;

/// <summary>
/// A spectator strip played from a sprite sheet of <see cref="rowCount"/> rows, one frame a row, by stepping the
/// shared material's texture offset; every strip sharing the material moves in step.
/// </summary>
public sealed class Audience : Behaviour
{
    public int rowCount = 4;
    public int rowNum;
    public int fps = 4;
    public MeshRenderer? mainRenderer;
    public Vector2 offset;
    public float rowHeight;

    private bool warnedRows;

    protected override void Awake()
    {
        mainRenderer = GetComponent<MeshRenderer>();
        rowHeight = 1f / Math.Max(1, rowCount);
    }

    protected override void Update() => SetSpriteAnimation(rowCount, rowNum, fps);

    /// <summary>The texture offset at <paramref name="time"/> seconds (rowCount at least 1).</summary>
    public static Vector2 OffsetAt(int rowCount, int rowNum, int fps, double time)
    {
        var frame = (int)((long)(time * fps) % rowCount);
        var height = 1f / rowCount;
        return new Vector2(0, 1 - height - height * (rowNum + frame));
    }

    /// <summary>Shows frame truncate(time since start-up × fps) mod rowCount, counting rows from the top.</summary>
    public void SetSpriteAnimation(int rowCount, int rowNum, int fps)
    {
        if (rowCount < 1)
        {
            // Zero rows would divide by zero: one row it is.
            if (!warnedRows)
            {
                warnedRows = true;
                Log.Warning($"Audience: '{GameObject.Name}' has {rowCount} rows; it counts as 1");
            }
            rowCount = 1;
        }
        offset = OffsetAt(rowCount, rowNum, fps, Engine.Frame.Time.RealtimeSinceStartupAsDouble);
        if (mainRenderer?.SharedMaterial is { } shared)
        {
            shared.MainTextureOffset = offset;
        }
    }
}
