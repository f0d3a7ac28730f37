/*
 * Exercises particle systems drawn as canvas graphics: their place in the draw order, quad
 * geometry, cloning, sprites, blending, disabling and steady-state allocation. Particles builds an
 * emitter that stays still until a test calls Play, then Ui.Step advances time and the renderer's
 * recorded batches and vertices are checked. The expected numbers rest on each particle being one
 * quad of two triangles, and on Burst giving all particles of a burst the same lifetime and size.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;
using Engine.UI;
using UIImage = Engine.UI.Image;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with other
/// classes that name the same collection.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class UIParticleTests : UITestBase
{
    /// <summary>
    /// With a rate of zero the burst at time 0 is the only source, so the particle count is exactly
    /// the given count. Equal minimum and maximum lifetimes make a burst die together, and
    /// PlayOnAwake is off so that each test picks the starting frame.
    /// </summary>
    private static ParticleSettings Burst(int count, float life = 0.5f, bool loop = false) => new()
    {
        Duration = 0.5f, Looping = loop, RateOverTime = 0f, LifetimeMin = life, LifetimeMax = life, SpeedMin = 100f,
        SpeedMax = 200f, ConeAngle = 180f, SizeMin = 10f, SizeMax = 10f, StartColor = new Vector4(1f, 0.5f, 0.25f, 1f),
        MaxParticles = 200, PlayOnAwake = false, Bursts = { new ParticleBurst(0f, count) },
    };

    private Texture Sheet() => Ui.Renderer.CreateTexture(8, 8, new byte[8 * 8 * 4], "sheet");

    private ParticleSystem Particles(Transform parent, ParticleSettings settings, string name = "P")
    {
        RectTransform rt = UI.Rect(name, parent, new Vector2(10, 10));
        ParticleSystem ps = rt.GameObject.AddComponent<ParticleSystem>();
        ps.Settings = settings;
        rt.GameObject.AddComponent<ParticleGraphic>();
        return ps;
    }

    /// <summary>
    /// The sprite covers the whole sheet, and pictures given the same sheet can share one batch
    /// when nothing is drawn between them.
    /// </summary>
    private UIImage Picture(string name, Transform parent, Texture sheet)
    {
        UIImage image = UI.Image(name, parent, new Vector2(400, 400));
        image.Sprite = new Sprite(name, sheet, new FloatRect(0, 0, 8, 8), new Vector2(0.5f), default);
        return image;
    }

    /// <summary>
    /// Gives one label per batch, in draw order. Textures are matched by reference, and anything
    /// unexpected falls through to its own name, so a failed comparison shows what was drawn.
    /// </summary>
    private IEnumerable<string> DrawnTextures(Texture sheet) =>
        Ui.Renderer.Batches.Select(b => ReferenceEquals(b.Texture, sheet) ? "sheet"
            : ReferenceEquals(b.Texture, ParticleDrawing.SoftParticle(Ui.Renderer)) ? "particles" : b.Texture.Name);

    // Two pictures over the emitter with the system before, between or after them in the hierarchy.
    [Theory]
    [InlineData(0, new[] { "particles", "sheet" })]
    [InlineData(1, new[] { "sheet", "particles", "sheet" })]
    [InlineData(2, new[] { "sheet", "particles" })]
    public void LiveParticlesDrawInHierarchyOrderAndASystemAtRestDrawsNothing(int place, string[] live)
    {
        Texture sheet = Sheet();
        Picture("A", Ui.Root, sheet);
        Picture("B", Ui.Root, sheet);
        ParticleSystem ps = Particles(Ui.Root, Burst(40));
        // Index 0 puts the system before A, 1 between A and B, and 2 after both. Only the middle
        // place splits the pictures' shared batch, giving three draws.
        ps.Transform.SetSiblingIndex(place);
        Ui.Step(2);
        Assert.Equal(["sheet"], DrawnTextures(sheet));

        ps.Play();
        Ui.Step(3);
        Assert.Equal(live, DrawnTextures(sheet));
        // 40 quads make 80 triangles. Single also fails if the particles are spread over several
        // batches.
        Assert.Equal(40 * 2, Ui.Renderer.Batches.Single(b => b.Texture.Name == "soft-particle").Triangles);

        // Once the last particle has died the canvas is back to one draw, and frames at rest walk nothing.
        Ui.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(["sheet"], DrawnTextures(sheet));
        UIStats stats = Ui.Context.Stats;
        stats.Reset();
        Ui.Step(5);
        Assert.Equal((0, 0, 0), (stats.CanvasWalks, stats.MeshRebuilds, stats.BatchRebuilds));
    }

    [Fact]
    public void QuadsSitAroundTheEmitterInScreenPixelsWithTheParticleColourAndMoveOut()
    {
        Ui.Renderer.RecordVertices = true;
        // Lives of two seconds outlast the frames stepped below, so both measurements see the same
        // 30 particles.
        ParticleSystem ps = Particles(Ui.Root, Burst(30, life: 2f));
        ps.RectTransform().AnchoredPosition = new Vector2(100, -200);
        Ui.Step();
        ps.Play();
        Ui.Step();
        float scale = Ui.Canvas!.ScaleFactor;
        Vector2 screen = Ui.Context.ScreenSize;
        // The emitter on screen (y down): the canvas centre moved by the anchored position.
        var centre = new Vector2(screen.X / 2 + 100 * scale, screen.Y / 2 + 200 * scale);
        List<Vertex> first = [.. Ui.Renderer.Vertices];
        Assert.Equal(30 * 6, first.Count);
        // The start colour (1, 0.5, 0.25, 1) in bytes: 0.5 × 255 = 127.5 becomes 128, and 0.25 ×
        // 255 = 63.75 becomes 64.
        Assert.All(first, v => Assert.Equal(new Color32(255, 128, 64, 255), v.Color));
        float Spread(List<Vertex> vs) => vs.Average(v => Vector2.Distance(new Vector2(v.Position.X, v.Position.Y), centre));
        // After one frame the particles have hardly moved. A ten-unit quad has its corners about
        // 7.1 units from its middle, which lies between the bounds of 4.5 and 25 units.
        Assert.InRange(Spread(first), 10 * 0.5f * scale * 0.9f, 10 * scale * 2.5f);

        Ui.Step(30);
        List<Vertex> later = [.. Ui.Renderer.Vertices];
        // Half a second at 100 to 200 units a second, scaled to the screen (depth spreads it over the plane).
        Assert.InRange(Spread(later), 20 * scale, 110 * scale);
        // Each quad keeps its size: ten units on a side, in screen pixels.
        float side = Vector2.Distance(new Vector2(later[0].Position.X, later[0].Position.Y), new Vector2(later[1].Position.X, later[1].Position.Y));
        // The first two vertices of a quad are neighbours along an edge; a diagonal would measure
        // about 14.1 units.
        Assert.Equal(10 * scale, side, 0.05f);
    }

    [Fact]
    public void AClonedSystemEmitsWhatTheOriginalEmitsAndItsGraphicDrawsIt()
    {
        ParticleSystem original = Particles(Ui.Root, Burst(25));
        GameObject copy = GameObject.Instantiate(original.GameObject, Ui.Root);
        ParticleSystem ps = copy.GetComponent<ParticleSystem>()!;
        // The clone shares the settings object rather than owning a copy, so editing it through
        // one system affects both.
        Assert.Same(original.Settings, ps.Settings);
        ps.Play();
        Ui.Step(2);
        Assert.Equal(25, copy.GetComponent<ParticleGraphic>()!.DrawnParticles);
        Assert.Equal(0, original.GetComponent<ParticleGraphic>()!.DrawnParticles);
        // Only the clone was played, so the whole canvas holds its 25 quads and nothing from the
        // original.
        Assert.Equal(25 * 2, Ui.Renderer.Batches.Sum(b => b.Triangles));
    }

    [Fact]
    public void ASpriteOfItsOwnIsDrawnWithItsRectangleAndParticlesAreNeverHit()
    {
        Ui.Renderer.RecordVertices = true;
        Texture sheet = Sheet();
        ParticleSettings settings = Burst(5);
        // The right half of the 8-pixel-wide sheet: x from 4 to 8 gives U from 0.5 to 1, the range
        // checked below.
        settings.Sprite = new Sprite("spark", sheet, new FloatRect(4, 0, 4, 8), new Vector2(0.5f), default);
        ParticleSystem ps = Particles(Ui.Root, settings);
        ps.Play();
        Ui.Step(2);
        Assert.Same(sheet, Assert.Single(Ui.Renderer.Batches).Texture);
        Assert.All(Ui.Renderer.Vertices, v => Assert.InRange(v.Uv.X, 0.5f, 1f));
        // The particle graphic is the only thing added to the canvas, so finding nothing at its
        // centre shows that it takes no hits.
        Assert.Null(Ui.HitAt(Ui.ScreenCentre(ps.GameObject)));
    }

    [Theory]
    [InlineData(BlendMode.Alpha)]
    [InlineData(BlendMode.Additive)]
    public void TheCanvasDrawsParticlesInTheBlendTheirSettingsAskFor(BlendMode blend)
    {
        ParticleSettings settings = Burst(10);
        settings.Blend = blend;
        ParticleSystem ps = Particles(Ui.Root, settings);
        ps.Play();
        Ui.Step(2);
        Material material = Assert.Single(Ui.Renderer.Batches).Material!;
        Assert.Equal(blend, material.Blend);
        // The material keeps the default UI name in both cases, so the blend mode is what tells
        // them apart.
        Assert.Equal(UIShaders.DefaultName, material.Name);
    }

    [Fact]
    public void DisablingTheSystemTakesItsParticlesOffTheCanvas()
    {
        ParticleSystem ps = Particles(Ui.Root, Burst(20, life: 5f));
        ps.Play();
        Ui.Step(2);
        Assert.Equal(20 * 2, Ui.Renderer.Batches.Sum(b => b.Triangles));
        ps.Enabled = false;
        Ui.Step();
        Assert.Empty(Ui.Renderer.Batches);
        // Play is not called again and the burst does not loop. The same 40 triangles return
        // because the five-second particles were kept while the system was disabled.
        ps.Enabled = true;
        Ui.Step();
        Assert.Equal(20 * 2, Ui.Renderer.Batches.Sum(b => b.Triangles));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFramesAllocateNothingAtRestOrWhileALoopingSystemRuns(bool running)
    {
        Texture sheet = Sheet();
        Picture("A", Ui.Root, sheet);
        // A 0.6 s life is longer than the 0.5 s loop, so each burst starts before the previous one
        // dies and the count does not fall to zero between loops.
        ParticleSystem ps = Particles(Ui.Root, Burst(30, life: 0.6f, loop: true));
        if (running)
        {
            ps.Play();
        }
        // Runs through several loops first, so that one-time allocations are over before the
        // measurement begins.
        Ui.Step(120);
        Assert.Equal(running, ps.ParticleCount > 0);
        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(() => Ui.Step(), 60));
    }
}

internal static class ParticleTestExtensions
{
    /// <summary>
    /// A direct cast, so it throws InvalidCastException for a component whose object has a plain
    /// Transform. The emitters here are made with UI.Rect and do have one.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}
