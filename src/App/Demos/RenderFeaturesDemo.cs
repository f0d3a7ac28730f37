using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Render;

namespace App.Demos;

/// <summary>
/// Exercises what the window back end must get right and the headless one cannot show: a scissor clip, a
/// sprite-shaped stencil mask, a render target drawn back (its orientation), a material with our own shader,
/// indexed 2D triangles and a 3D mesh with vertex colours. The window test checks a pixel of each.
/// </summary>
internal sealed class RenderFeaturesDemo : IDemo
{
    public static readonly Color32 Background = new(20, 20, 24);

    private const string TintFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(_Tint.rgb, 1.0) * texture(texture0, fragTexCoord).a;
        }
        """;

    private readonly List<Vertex> _v = new(64);
    private SpriteAtlas? _atlas;
    private RenderTexture? _target;
    private Material? _tint;
    private Mesh? _mesh;

    public void Start(DemoContext context)
    {
        var r = context.Renderer;
        _atlas = context.Assets.LoadSpriteAtlas(BasicDemo.AtlasPath);
        _target = r.CreateRenderTexture(64, 64, "demo-target");
        _tint = new Material("tint", r.Shaders.Register("Demo/Tint", null, TintFragment));
        _tint.SetVector("_Tint", new Vector4(0, 1, 1, 1));
        var magenta = new Color32(255, 0, 255);
        _mesh = r.CreateMesh(
        [
            new Vertex(new Vector3(-0.3f, -0.3f, 0), Vector2.Zero, magenta),
            new Vertex(new Vector3(0.3f, -0.3f, 0), Vector2.UnitX, magenta),
            new Vertex(new Vector3(0.3f, 0.3f, 0), Vector2.One, magenta),
            new Vertex(new Vector3(-0.3f, 0.3f, 0), Vector2.UnitY, magenta),
        ], [0, 1, 2, 0, 2, 3]);
    }

    private Span<Vertex> Rect(FloatRect rect, Color32 c)
    {
        _v.Clear();
        QuadBuilder.AddRect(_v, rect, c);
        return CollectionsMarshal.AsSpan(_v);
    }

    public void Draw(DemoContext context)
    {
        var r = context.Renderer;
        float w = r.Width, h = r.Height;

        // The render target first (targets do not nest in the window pass): red top half, blue bottom half.
        r.BeginTarget(_target!);
        r.Clear(Color32.Transparent);
        r.DrawQuads(Rect(new FloatRect(0, 0, 64, 32), Color32.Red), null);
        r.DrawQuads(Rect(new FloatRect(0, 32, 64, 32), Color32.Blue), null);
        r.EndTarget();

        r.Clear(Background);

        // Scissor: a full-width red band clipped to 0.1..0.3 of the width.
        r.PushScissor(new FloatRect(0.1f * w, 0.05f * h, 0.2f * w, 0.1f * h).ToCoveringIntRect());
        r.DrawQuads(Rect(new FloatRect(0, 0.03f * h, w, 0.14f * h), Color32.Red), null);
        r.PopScissor();

        // Stencil: mask by the ball's shape, fill green through it, then clear the mask again.
        if (_atlas?.GetSprite("ball") is { } ball)
        {
            var square = new FloatRect(0.1f * w, 0.2f * h, 0.3f * w, 0.3f * w);
            _v.Clear();
            QuadBuilder.AddSprite(_v, ball, square, Color32.White);
            var mask = CollectionsMarshal.AsSpan(_v).ToArray();
            r.BeginStencilWrite(1, 0);
            r.DrawQuads(mask, ball.Texture);
            r.BeginStencilTest(1);
            r.DrawQuads(Rect(new FloatRect(0, 0.18f * h, 0.5f * w, 0.2f * h), Color32.Green), null);
            r.BeginStencilWrite(0, 1);
            r.DrawQuads(mask, ball.Texture);
            r.EndStencil();
        }

        // Indexed triangle, yellow.
        var y = new Color32(255, 230, 0);
        r.DrawTriangles(
            [new Vertex(new Vector2(0.6f * w, 0.32f * h), Vector2.Zero, y), new Vertex(new Vector2(0.9f * w, 0.32f * h), Vector2.Zero, y),
             new Vertex(new Vector2(0.75f * w, 0.2f * h), Vector2.Zero, y)],
            [0, 1, 2], null);

        // The render target shown back: red must be on top.
        _v.Clear();
        QuadBuilder.AddSprite(_v, Sprite.FromTexture("target", _target!.Texture), new FloatRect(0.1f * w, 0.62f * h, 0.3f * w, 0.3f * w), Color32.White);
        r.DrawQuads(CollectionsMarshal.AsSpan(_v), _target.Texture);

        // Our own shader through a material: cyan wherever the white texture is.
        r.DrawQuads(Rect(new FloatRect(0.6f * w, 0.62f * h, 0.3f * w, 0.1f * h), Color32.White), null, _tint);

        // 3D: a magenta square at the centre of the window, 3 units in front of the camera.
        r.Begin3D(Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY),
            Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, w / h, 0.1f, 100f));
        r.DrawMesh(_mesh!, Matrix4x4.CreateTranslation(0, 0, -3), null);
        r.End3D();
    }
}
