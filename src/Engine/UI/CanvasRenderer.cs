using System.Numerics;
using Engine.Render;

namespace Engine.UI;

/// <summary>
/// What a graphic hands to its canvas: the mesh in local space, the material and texture, a tint and alpha
/// that multiply the vertex colours at draw time (colour transitions use them, so no mesh is rebuilt), and the
/// cached screen-space vertices, recomputed only when the matrix, mesh, tint or inherited alpha changed.
/// </summary>
public sealed class CanvasRenderer
{
    private UIVertex[] _mesh = [];
    private int[] _indices = [];
    private Vertex[] _screen = [];
    private Color _tint = Color.White;
    private Matrix4x4 _lastMatrix;
    private int _lastMeshVersion = -1;
    private Color _lastTint;
    private float _lastAlpha = -1;
    private bool _lastSnap;

    // Cross-fade state.
    private Color _fadeFrom, _fadeTo;
    private float _fadeDuration, _fadeElapsed;
    private bool _fadeUnscaled;
    private bool _fading;

    private bool _cull;
    private Material? _material;

    internal CanvasRenderer(Graphic graphic) => Graphic = graphic;

    // What this renderer draws changed: its canvas walks again in the next UI update.
    private void Changed() => Graphic.Transform.MarkChanged();

    public Graphic Graphic { get; }

    /// <summary>Hidden from drawing and from pointer rays while true (the mesh is kept).</summary>
    public bool Cull
    {
        get => _cull;
        set
        {
            if (_cull != value)
            {
                _cull = value;
                Changed();
            }
        }
    }

    /// <summary>True when the last draw list left the graphic out because a rectangular clip excluded it.</summary>
    public bool IsClippedOut { get; internal set; }

    /// <summary>Position in the overall draw order of the last frame (-1 when it was not in any draw list).</summary>
    public int AbsoluteDepth { get; internal set; } = -1;

    /// <summary>The material it draws with (the graphic's material after modifiers).</summary>
    public Material? Material
    {
        get => _material;
        internal set
        {
            if (!ReferenceEquals(_material, value))
            {
                _material = value;
                Changed();
            }
        }
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    internal int MeshVersion { get; private set; }

    internal ReadOnlySpan<UIVertex> Mesh => _mesh.AsSpan(0, VertexCount);

    internal ReadOnlySpan<int> MeshIndices => _indices.AsSpan(0, IndexCount);

    internal ReadOnlySpan<Vertex> ScreenVertices => _screen.AsSpan(0, VertexCount);

    private Matrix4x4 _world;
    private bool _worldKnown;
    private Matrix4x4 _screenToLocal;
    private bool _inverseValid;

    /// <summary>Records the local-to-world matrix the last draw list used (for fast hit tests).</summary>
    internal void SetWorld(in Matrix4x4 world)
    {
        if (!_worldKnown || _world != world)
        {
            _world = world;
            _worldKnown = true;
            _inverseValid = false;
        }
    }

    /// <summary>
    /// Maps a screen point (pixels, y down) to local space with the last draw list's matrices, when the graphic
    /// has not moved since (its current world matrix is the recorded one). False when that cannot be trusted.
    /// </summary>
    internal bool TryScreenToLocal(in Matrix4x4 currentWorld, Vector2 screenYDown, out Vector2 local)
    {
        local = default;
        // Only for a rectangle parallel to the screen, where the inverse of the 2D mapping is the ray's hit.
        if (!_worldKnown || _world != currentWorld || currentWorld.M13 != 0 || currentWorld.M23 != 0
            || currentWorld.M31 != 0 || currentWorld.M32 != 0)
        {
            return false;
        }
        if (!_inverseValid)
        {
            if (!Matrix4x4.Invert(_lastMatrix, out _screenToLocal))
            {
                return false;
            }
            _inverseValid = true;
        }
        Vector3 p = Vector3.Transform(new Vector3(screenYDown, 0), _screenToLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Screen bounds of the last computed vertices (top-left origin).</summary>
    internal FloatRect ScreenBounds { get; private set; }

    public Color GetColor() => _tint;

    public void SetColor(Color colour)
    {
        _fading = false;
        _tint = colour;
        Changed();
    }

    public float GetAlpha() => _tint.A;

    public void SetAlpha(float alpha)
    {
        _fading = false;
        _tint = _tint with { A = alpha };
        Changed();
    }

    /// <summary>Drops the mesh; the graphic draws nothing until it is rebuilt.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        MeshVersion++;
        Changed();
    }

    internal void SetMesh(VertexHelper vh)
    {
        ReadOnlySpan<UIVertex> v = vh.Vertices;
        ReadOnlySpan<int> idx = vh.Indices;
        if (_mesh.Length < v.Length)
        {
            _mesh = new UIVertex[Math.Max(v.Length, _mesh.Length * 2)];
        }
        if (_indices.Length < idx.Length)
        {
            _indices = new int[Math.Max(idx.Length, _indices.Length * 2)];
        }
        v.CopyTo(_mesh);
        int count = 0;
        // Triangles pointing past the vertices are dropped rather than trusted.
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if ((uint)idx[i] < (uint)v.Length && (uint)idx[i + 1] < (uint)v.Length && (uint)idx[i + 2] < (uint)v.Length)
            {
                _indices[count++] = idx[i];
                _indices[count++] = idx[i + 1];
                _indices[count++] = idx[i + 2];
            }
        }
        VertexCount = v.Length;
        IndexCount = count;
        MeshVersion++;
        Changed();
    }

    /// <summary>
    /// Recomputes the screen vertices when something they depend on changed; returns whether they changed.
    /// <paramref name="toScreen"/> maps local space to screen pixels with y down.
    /// </summary>
    internal bool UpdateScreen(in Matrix4x4 toScreen, float inheritedAlpha, bool snap, bool keepDepth = false)
    {
        if (_lastMeshVersion == MeshVersion && _lastMatrix == toScreen && _lastTint == _tint && _lastAlpha == inheritedAlpha && _lastSnap == snap)
        {
            return false;
        }
        _lastMeshVersion = MeshVersion;
        if (_lastMatrix != toScreen)
        {
            _inverseValid = false;
        }
        _lastMatrix = toScreen;
        _lastTint = _tint;
        _lastAlpha = inheritedAlpha;
        _lastSnap = snap;
        int n = VertexCount;
        if (_screen.Length < n)
        {
            _screen = new Vertex[Math.Max(n, _screen.Length * 2)];
        }
        Color tint = _tint with { A = _tint.A * inheritedAlpha };
        bool plainTint = tint == Color.White;
        Color32 tint32 = tint;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            ref readonly UIVertex v = ref _mesh[i];
            Vector3 p = Vector3.Transform(v.Position, toScreen);
            if (snap)
            {
                p.X = MathF.Round(p.X);
                p.Y = MathF.Round(p.Y);
            }
            ref Vertex o = ref _screen[i];
            // Canvases in 3D space keep their depth; screen canvases lie flat.
            o.Position = new Vector3(p.X, p.Y, keepDepth ? p.Z : 0);
            o.Uv = v.Uv0;
            o.Uv2 = v.Uv1;
            o.Color = plainTint ? v.Color : Multiply(v.Color, tint32);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        ScreenBounds = n == 0 ? default : new FloatRect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    internal void StartFade(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb)
    {
        Color to = new(useRgb ? target.R : _tint.R, useRgb ? target.G : _tint.G, useRgb ? target.B : _tint.B, useAlpha ? target.A : _tint.A);
        if (duration <= 0 || !Graphic.IsActive())
        {
            _fading = false;
            _tint = to;
            Changed();
            return;
        }
        if (to == _tint && !_fading)
        {
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = to;
        _fadeDuration = duration;
        _fadeElapsed = 0;
        _fadeUnscaled = ignoreTimeScale;
        _fading = true;
        UIContext.Current.RegisterFade(this);
    }

    /// <summary>Advances a cross-fade; false once it has ended (or was replaced by a direct set).</summary>
    internal bool TickFade(float scaledDelta, float unscaledDelta)
    {
        if (!_fading)
        {
            return false;
        }
        if (Graphic.IsDestroyed)
        {
            _fading = false;
            return false;
        }
        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        Changed();
        float t = _fadeElapsed / _fadeDuration;
        if (t >= 1f)
        {
            _tint = _fadeTo;
            _fading = false;
            return false;
        }
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        return true;
    }
}
