using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of components that rewrite the mesh of the graphic on their object; enabling, disabling or changing
/// one rebuilds that graphic's mesh.
/// </summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    public Graphic? Graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);

    protected override void OnEnable() => Graphic?.SetVerticesDirty();

    protected override void OnDisable() => Graphic?.SetVerticesDirty();

    protected internal override void OnDidApplyAnimationProperties() => Graphic?.SetVerticesDirty();
}

/// <summary>
/// A drop shadow: a copy of the mesh offset by <see cref="EffectDistance"/> in <see cref="EffectColor"/>, drawn
/// behind the graphic.
/// </summary>
public class Shadow : BaseMeshEffect
{
    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<UIVertex>? t_stream;

    private static List<UIVertex> ScratchStream => t_stream ??= [];
    private Color _effectColor = new(0, 0, 0, 0.5f);
    private Vector2 _effectDistance = new(1, -1);
    private bool _useGraphicAlpha = true;

    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            Graphic?.SetVerticesDirty();
        }
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set
        {
            _effectDistance = value;
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>The shadow's alpha is multiplied by each vertex's own alpha.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set
        {
            _useGraphicAlpha = value;
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>
    /// The shadow step over vertices [start, end): each vertex is copied to the end of the list, and the one in
    /// place is moved by (x, y) and coloured <paramref name="color"/> (its alpha scaled by the vertex's own when
    /// <see cref="UseGraphicAlpha"/>). The moved ones therefore draw first, behind the copies.
    /// </summary>
    protected void ApplyShadow(List<UIVertex> verts, Color32 color, int start, int end, float x, float y)
    {
        int needed = verts.Count + end - start;
        if (verts.Capacity < needed)
        {
            verts.Capacity = needed;
        }
        for (int i = start; i < end; i++)
        {
            UIVertex v = verts[i];
            verts.Add(v);
            Vector3 p = v.Position;
            p.X += x;
            p.Y += y;
            v.Position = p;
            Color32 c = color;
            if (_useGraphicAlpha)
            {
                c = c with { A = (byte)(c.A * verts[i].Color.A / 255) };
            }
            v.Color = c;
            verts[i] = v;
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive())
        {
            return;
        }
        List<UIVertex> stream = ScratchStream;
        vh.GetUIVertexStream(stream);
        ApplyShadow(stream, _effectColor, 0, stream.Count, _effectDistance.X, _effectDistance.Y);
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
        stream.Clear();
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (Shadow)source;
        _effectColor = s._effectColor;
        _effectDistance = s._effectDistance;
        _useGraphicAlpha = s._useGraphicAlpha;
    }
}

/// <summary>An outline: four shadows, one towards each diagonal.</summary>
public class Outline : Shadow
{
    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<UIVertex>? t_outlineStream;

    private static List<UIVertex> ScratchOutlineStream => t_outlineStream ??= [];

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive())
        {
            return;
        }
        List<UIVertex> stream = ScratchOutlineStream;
        vh.GetUIVertexStream(stream);
        int n = stream.Count;
        Vector2 d = EffectDistance;
        ApplyShadow(stream, EffectColor, 0, n, d.X, d.Y);
        ApplyShadow(stream, EffectColor, n, stream.Count, d.X, -d.Y);
        ApplyShadow(stream, EffectColor, 2 * n, stream.Count, -d.X, d.Y);
        ApplyShadow(stream, EffectColor, 3 * n, stream.Count, -d.X, -d.Y);
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
        stream.Clear();
    }
}
