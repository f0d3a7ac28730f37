/*
 * Checks how particle systems are drawn by cameras: their place in the order, the quads they
 * become, their blend, which are skipped, and that steady frames allocate nothing. Sparks builds a
 * system that stays at rest until Play, and Frame then advances and draws it. Results are read
 * from the draw order, the batches and, where recording is on, the vertices.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Render;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Render3D;

[Collection(ProcessWideCollection.Name)]
public sealed class ParticleDrawTests : Scene3DTestBase
{
    private RenderTexture Texture() => R.CreateRenderTexture(new RenderTextureDescriptor(540, 675) { DepthBits = 24, Name = "stadium" });

    /// <summary>
    /// One burst at time 0 gives an exact spark count, as the rate is zero and the count stays
    /// under MaxParticles. Life and size have equal limits, so they are fixed. Speeds up to 2 over
    /// a life of 0.5 keep a spark within 1 unit of its system.
    /// </summary>
    private static ParticleSystem Sparks(string name, Vector3 position, int count = 40, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = position;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        var settings = new ParticleSettings
        {
            Duration = 0.3f, RateOverTime = 0f, LifetimeMin = 0.5f, LifetimeMax = 0.5f, SpeedMin = 1f, SpeedMax = 2f,
            ConeAngle = 180f, SizeMin = 0.1f, SizeMax = 0.1f, PlayOnAwake = false, MaxParticles = 100,
        };
        settings.Bursts.Add(new ParticleBurst(0f, count));
        ps.Settings = settings;
        return ps;
    }

    [Fact]
    public void LiveSparksDrawAfterTheTransparentMeshesFarthestFirstAndNotAtRest()
    {
        MakeCamera("C", Texture());
        MakeBox("Box", new Vector3(0, 0, 5));
        MakeBox("Glass", new Vector3(0, 0, 4), Material.Create(R.Shaders, EngineShaders.UnlitTransparentName));
        ParticleSystem near = Sparks("Near", new Vector3(0, 0, 3), count: 10);
        // Far lies behind the glass box, at z = 8 against 4, and is still drawn after it:
        // particles follow the transparent meshes as a group and are sorted by distance only among
        // themselves.
        ParticleSystem far = Sparks("Far", new Vector3(1, 0, 8), count: 30);
        Frame();
        Assert.Equal(["C:Clear:C", "C:Mesh:Box", "C:Mesh:Glass"], Drawn());

        near.Play();
        far.Play();
        Frame();
        Assert.Equal(["C:Clear:C", "C:Mesh:Box", "C:Mesh:Glass", "C:Particles:Far", "C:Particles:Near"], Drawn());
        Texture soft = ParticleDrawing.SoftParticle(R);
        // Both systems share the soft particle, so the renderer draws them in one call.
        Assert.Equal(40, R.Batches.Single(b => ReferenceEquals(b.Texture, soft)).Quads);

        // Past their lives the sparks draw nothing, and no draw of them is left.
        for (int i = 0; i < 40; i++)
        {
            Frame();
        }
        Assert.Equal(["C:Clear:C", "C:Mesh:Box", "C:Mesh:Glass"], Drawn());
        Assert.DoesNotContain(R.Batches, b => ReferenceEquals(b.Texture, soft));
    }

    // A camera turned away from +Z: each quad lies across its view, centred on its particle, one tenth of a unit wide.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 40f)]
    [InlineData(25f, -70f)]
    public void EachSparkIsAQuadFacingTheCamera(float pitch, float yaw)
    {
        Camera cam = MakeCamera("C", Texture());
        cam.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        Vector3 forward = cam.Transform.Forward;
        // The system is placed along the view direction, so the sparks are in front of the camera
        // at whatever angle the case sets.
        ParticleSystem ps = Sparks("Sparks", forward * 6f, count: 12);
        ps.Play();
        R.RecordVertices = true;
        Frame();
        IReadOnlyList<Vertex> v = R.Vertices;
        // Four corners per spark, stored one quad after another, which is what lets the loop step
        // by four.
        Assert.Equal(12 * 4, v.Count);
        for (int q = 0; q < v.Count; q += 4)
        {
            Vector3 centre = (v[q].Position + v[q + 1].Position + v[q + 2].Position + v[q + 3].Position) / 4f;
            for (int k = 0; k < 4; k++)
            {
                // A corner whose offset from the centre has no part along the view direction lies
                // in the plane facing the camera.
                Assert.Equal(0f, Vector3.Dot(v[q + k].Position - centre, forward), 1e-4f);
            }
            Assert.Equal(0.1f, Vector3.Distance(v[q].Position, v[q + 1].Position), 1e-4f);
            Assert.Equal(0.1f, Vector3.Distance(v[q + 1].Position, v[q + 2].Position), 1e-4f);
            // Top-left first: the second corner lies to the camera's right of the first.
            Assert.True(Vector3.Dot(v[q + 1].Position - v[q].Position, cam.Transform.Right) > 0.09f);
            Assert.True(Vector3.Distance(centre, ps.Transform.Position) < 1f);
        }
    }

    // Alpha blending is the renderer's own; another blend comes with a material of its own.
    [Theory]
    [InlineData(BlendMode.Alpha)]
    [InlineData(BlendMode.Additive)]
    public void SparksDrawInTheBlendTheirSettingsAskFor(BlendMode blend)
    {
        MakeCamera("C", Texture());
        ParticleSystem ps = Sparks("Sparks", new Vector3(0, 0, 5));
        // The blend is changed on the settings object the system already holds, before Play.
        ps.Settings.Blend = blend;
        ps.Play();
        Frame();
        DrawBatch batch = R.Batches.Single(b => ReferenceEquals(b.Texture, ParticleDrawing.SoftParticle(R)));
        // A batch without a material stands for alpha blending, hence the fallback in the
        // comparison. The next line makes sure that alpha really takes the path without a
        // material.
        Assert.Equal(blend, batch.Material?.Blend ?? BlendMode.Alpha);
        Assert.Equal(blend == BlendMode.Alpha, batch.Material is null);
    }

    [Fact]
    public void SparksOutsideTheCullingMaskOrOfTheUiAreLeftToOthers()
    {
        MakeCamera("C", Texture(), mask: ~(1 << 9));
        ParticleSystem hidden = Sparks("Hidden", new Vector3(0, 0, 5), layer: 9);
        var canvas = GameObject.CreateUI("Board");
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var ui = GameObject.CreateUI("UiSparks", canvas.Transform);
        ParticleSystem inUi = ui.AddComponent<ParticleSystem>();
        // The system under the canvas shares the hidden one's settings, so it could emit as well.
        // It must be missing from the camera's particle draws because of where it sits, not for
        // want of sparks.
        inUi.Settings = hidden.Settings;
        ParticleSystem seen = Sparks("Seen", new Vector3(0, 0, 5));
        hidden.Play();
        inUi.Play();
        seen.Play();
        Frame();
        Assert.Equal(["C:Clear:C", "C:Particles:Seen", "C:Canvas:Board"], Drawn());
    }

    [Fact]
    public void FramesWithASystemAtRestAndWithRunningSparksAllocateNothing()
    {
        MakeCamera("C", Texture());
        ParticleSystem ps = Sparks("Sparks", new Vector3(0, 0, 5));
        // Looping with a duration of 0.25 repeats the burst, so sparks are born and die during the
        // measured frames. 40 per loop living 0.5 keep about 80 alive, under the limit of 100.
        ps.Settings.Looping = true;
        ps.Settings.Duration = 0.25f;
        // The first frames may allocate while buffers grow and code is compiled, so they run
        // before anything is measured. The same is done again after Play.
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(Frame, 30));
        ps.Play();
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
        // Without live sparks the second measurement would only repeat the one at rest.
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(Frame, 30));
    }
}
