/*
 * Pins down the camera's geometry: the axis convention, the conversions between world, viewport
 * and screen points, the rays, the choice of the main camera and the clip range. The tests build
 * cameras through MakeCamera, whose target texture supplies the width and height used by the
 * conversions, and compare vectors with AssertNear. One headless renderer per test instance owns
 * those textures and is disposed before the base scene is.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render3D;

public sealed class CameraTests : SceneTestBase
{
    private readonly HeadlessRenderer _r = new(200, 100);

    public override void Dispose()
    {
        _r.Dispose();
        base.Dispose();
    }

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov, int w, int h)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        Camera cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        // The target's size sets the aspect ratio and the screen coordinates, so a test picks w
        // and h here and not through the renderer's own 200 × 100.
        cam.TargetTexture = _r.CreateRenderTexture(w, h, "view");
        return cam;
    }

    [Fact]
    public void TheConventionIsYUpLeftHandedWithEulerAnglesAppliedZThenXThenY()
    {
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(90, 0, 0);
        AssertNear(-Vector3.UnitY, t.Forward);
        // Left-handed: right = up × forward.
        t.EulerAngles = new Vector3(0, 0, 0);
        AssertNear(Vector3.Cross(t.Up, t.Forward), t.Right);
        // z first, then x, then y: the roll happens in the camera's own frame, the yaw last about world up.
        t.EulerAngles = new Vector3(30, 40, 50);
        // Concatenate applies its first argument first, so the nesting reads roll, then pitch,
        // then yaw. Swapping any pair would describe another convention.
        Quaternion expected = Quaternion.Concatenate(Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180));
        AssertNear(Vector3.Transform(Vector3.UnitZ, expected), t.Forward);
        AssertNear(new Vector3(30, 40, 50), t.EulerAngles);
    }

    /// <summary>
    /// The field of view is vertical. At 90 degrees and distance 10 the half height is 10, and the
    /// 2:1 target makes the half width 20, so x = 10 lands at 0.5 + 10 / 40 = 0.75. At 60 degrees
    /// the top edge is at 10 × tan 30° = 5.773503. With a yaw of 90 the camera's right is -Z, which
    /// is why z = -20 seen from z = -10 also gives 0.75.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int, Vector3, Vector3> Poses => new()
    {
        // position, euler, fov, target w, h, world point, expected viewport (x, y, view distance)
        { Vector3.Zero, Vector3.Zero, 90, 200, 100, new(0, 0, 10), new(0.5f, 0.5f, 10) },
        { Vector3.Zero, Vector3.Zero, 90, 200, 100, new(10, 0, 10), new(0.75f, 0.5f, 10) },
        { Vector3.Zero, Vector3.Zero, 90, 200, 100, new(0, 10, 10), new(0.5f, 1f, 10) },
        { Vector3.Zero, Vector3.Zero, 90, 200, 100, new(-20, -10, 10), new(0f, 0f, 10) },
        { new(0, 0, -10), new(0, 90, 0), 90, 200, 100, new(10, 0, -10), new(0.5f, 0.5f, 10) },
        { new(0, 0, -10), new(0, 90, 0), 90, 200, 100, new(10, 0, -20), new(0.75f, 0.5f, 10) },
        { new(0, 10, 0), new(90, 0, 0), 90, 100, 100, new(0, 0, 10), new(0.5f, 1f, 10) },
        { Vector3.Zero, Vector3.Zero, 60, 100, 100, new(0, 5.773503f, 10), new(0.5f, 1f, 10) },
        { new(1, 2, 3), new(0, 180, 0), 60, 1080, 1350, new(1, 2, -7), new(0.5f, 0.5f, 10) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldAndViewportAndScreenPointsConvertBothWays(Vector3 position, Vector3 euler, float fov, int w, int h,
        Vector3 world, Vector3 viewport)
    {
        Camera cam = MakeCamera(position, euler, fov, w, h);
        AssertNear(viewport, cam.WorldToViewportPoint(world));
        AssertNear(new Vector3(viewport.X * w, viewport.Y * h, viewport.Z), cam.WorldToScreenPoint(world), 0.01f);
        // The third viewport component is the distance along the view direction, which makes the
        // conversion reversible: x and y alone would only name a ray.
        AssertNear(world, cam.ViewportToWorldPoint(viewport));
        AssertNear(world, cam.ScreenToWorldPoint(new Vector3(viewport.X * w, viewport.Y * h, viewport.Z)), 1e-3f);
        // The ray through the point's viewport position passes through the point.
        Assert.True(cam.TryViewportPointToRay(new Vector2(viewport.X, viewport.Y), out Ray ray));
        // Here the distance is the straight line from the ray's origin, not the view distance. For
        // the point (-20, -10, 10) it is about 24.49, while the viewport's Z is 10.
        AssertNear(world, ray.GetPoint(Vector3.Distance(ray.Origin, world)), 1e-3f);
        // Local scale changes nothing.
        cam.Transform.LocalScale = new Vector3(3, 0.5f, 2);
        AssertNear(viewport, cam.WorldToViewportPoint(world));
    }

    [Theory]
    [InlineData(0f, 0f, -2f, -1f)]
    [InlineData(1f, 0f, 2f, -1f)]
    [InlineData(0f, 1f, -2f, 1f)]
    [InlineData(1f, 1f, 2f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    public void RaysThroughTheCornersAndTheCentreSpanTheFieldOfView(float vx, float vy, float x, float y)
    {
        // At distance 1 this camera sees a half height of tan 45° = 1 and, at 2:1, a half width of
        // 2. The corners therefore lie at (±2, ±1, 1) before normalising, with y growing upwards
        // from viewport 0.
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, 90, 200, 100);
        Ray ray = cam.ViewportPointToRay(new Vector2(vx, vy));
        AssertNear(Vector3.Zero, ray.Origin);
        AssertNear(Vector3.Normalize(new Vector3(x, y, 1)), ray.Direction);
        Ray screen = cam.ScreenPointToRay(new Vector2(vx * 200, vy * 100));
        AssertNear(ray.Direction, screen.Direction);
    }

    [Fact]
    public void AnEmptyRectangleOrTargetCastsNoRayAndRaisesNothing()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, 60, 100, 100);
        // A raw image of zero size gives a viewport point of 0 / 0.
        Assert.False(cam.TryViewportPointToRay(new Vector2(0f / 0f, 0.5f), out _));
        // The overloads that take a size get an empty one here. None of them may throw: the ray
        // falls back to the camera's forward, the screen point's X becomes NaN, and the world
        // point falls back to the camera's position.
        Ray fallback = cam.ScreenPointToRay(new Vector2(10, 10), Vector2.Zero);
        Assert.Equal(Vector3.UnitZ, fallback.Direction);
        Assert.True(float.IsNaN(cam.WorldToScreenPoint(Vector3.UnitZ, Vector2.Zero).X));
        Assert.Equal(cam.Transform.Position, cam.ScreenToWorldPoint(new Vector3(5, 5, 5), Vector2.Zero));
    }

    [Fact]
    public void TheMainCameraIsTheFirstActiveEnabledMarkedOne()
    {
        Camera a = MakeCamera(Vector3.Zero, Vector3.Zero, 60, 10, 10);
        Camera b = MakeCamera(Vector3.Zero, Vector3.Zero, 60, 10, 10);
        // A camera has to be marked before it counts, so two unmarked ones give null.
        Assert.Null(Camera.Main);
        a.IsMain = b.IsMain = true;
        Assert.Same(a, Camera.Main);
        // With both marked, a wins until its object is inactive. Disabling the component on b
        // rules it out as well, which leaves no candidate.
        a.GameObject.SetActive(false);
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void TheProjectionMapsNearAndFarToTheClipRange()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, 60, 100, 100);
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 50f;
        // View space looks along +Z, so the points on the two planes have positive z. After the
        // division by W the near plane must land on -1 and the far plane on 1.
        Vector4 near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), cam.ProjectionMatrix);
        Vector4 far = Vector4.Transform(new Vector4(0, 0, 50f, 1), cam.ProjectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the length of the difference, not each component. A NaN in either
        // vector fails too, because comparisons with NaN are false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
