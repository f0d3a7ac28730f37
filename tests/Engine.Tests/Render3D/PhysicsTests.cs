/*
 * Checks ray casts against box colliders in a live scene, plus tag comparison on game objects. The
 * Box helper builds a named object with a collider, and the tests shoot a ray from the origin
 * along +Z and compare the name and distance of the hit. Boxes go into the scene the base class
 * sets up, so a ray sees whatever the same test has created so far. Destruction takes effect when
 * the loop steps, while a moved transform counts at once.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using PhysicsWorld = Engine.Physics.Physics;

namespace Engine.Tests.Render3D;

public sealed class PhysicsTests : SceneTestBase
{
    /// <summary>
    /// The position is local, so with a parent the world place also depends on the parent's
    /// transform. Without a size the box is 2 units wide, which puts its faces 1 unit from its
    /// centre: at z = 10 the near face is at 9.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(2);
        return box;
    }

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Each row names a scene built in the switch, the object expected to be hit (null for a miss)
    /// and the distance to its near face. On a miss the distance is unused.
    /// </summary>
    [Theory]
    [InlineData("plain", "A", 9f)]
    [InlineData("rotated", "A", 8.585786f)]
    [InlineData("scaled", "A", 8f)]
    [InlineData("nested", "Child", 11f)]
    [InlineData("centre", "A", 7f)]
    [InlineData("disabled", null, 0f)]
    [InlineData("inactive", null, 0f)]
    [InlineData("inactive parent", null, 0f)]
    [InlineData("nearer of two", "Near", 4f)]
    [InlineData("starts inside", "Far", 9f)]
    [InlineData("beyond max distance", null, 0f)]
    [InlineData("unlimited", "A", 999f)]
    [InlineData("layer mask", "Far", 9f)]
    [InlineData("behind", null, 0f)]
    public void ARayHitsTheNearestEnabledActiveBoxInItsMask(string scene, string? expected, float distance)
    {
        float max = float.PositiveInfinity;
        int mask = PhysicsWorld.AllLayers;
        switch (scene)
        {
            case "plain":
                Box("A", new Vector3(0, 0, 10));
                break;
            case "rotated":
                // Turned 45 degrees about Y, the box points an edge at the ray. Half the diagonal
                // of a 2 by 2 square is 1.414214, so the hit is at 10 - 1.414214 = 8.585786.
                Box("A", new Vector3(0, 0, 10)).Transform.EulerAngles = new Vector3(0, 45, 0);
                break;
            case "scaled":
                // Size 1 times scale 4 gives a depth of 4, so the near face is at 10 - 2 = 8.
                Box("A", new Vector3(0, 0, 10), Vector3.One).Transform.LocalScale = new Vector3(1, 1, 4);
                break;
            case "nested":
                var parent = new GameObject("Parent").Transform;
                parent.LocalPosition = new Vector3(0, 0, 10);
                parent.LocalScale = new Vector3(2);
                // The parent's scale applies to both offset and size: the centre is at 10 + 2 * 1
                // = 12 and the depth is 2, so the hit is at 11.
                Box("Child", new Vector3(0, 0, 1), Vector3.One, parent);
                break;
            case "centre":
                // The centre offset moves the box without moving its object: 10 - 2 = 8, less the
                // half depth of 1, gives 7.
                Box("A", new Vector3(0, 0, 10)).Center = new Vector3(0, 0, -2);
                break;
            case "disabled":
                Box("A", new Vector3(0, 0, 10)).Enabled = false;
                break;
            case "inactive":
                Box("A", new Vector3(0, 0, 10)).GameObject.SetActive(false);
                break;
            case "inactive parent":
                var holder = new GameObject("Holder");
                Box("A", new Vector3(0, 0, 10), parent: holder.Transform);
                // The box's own active flag stays on; it drops out because its parent is inactive.
                holder.SetActive(false);
                break;
            case "nearer of two":
                Box("Far", new Vector3(0, 0, 10));
                // The nearer box is made last, so returning the first collider created would fail
                // here.
                Box("Near", new Vector3(0, 0, 5));
                break;
            case "starts inside":
                // This box encloses the ray's origin and is expected to be passed over, leaving
                // Far as the hit.
                Box("Around", Vector3.Zero);
                Box("Far", new Vector3(0, 0, 10));
                break;
            case "beyond max distance":
                Box("A", new Vector3(0, 0, 10));
                max = 5;
                break;
            case "unlimited":
                Box("A", new Vector3(0, 0, 1000));
                break;
            case "layer mask":
                Box("Near", new Vector3(0, 0, 5)).GameObject.Layer = 8;
                Box("Far", new Vector3(0, 0, 10));
                // Clears bit 8 and keeps the other layers, so the nearer box on layer 8 is
                // ignored.
                mask = ~(1 << 8);
                break;
            case "behind":
                Box("A", new Vector3(0, 0, -10));
                break;
        }
        bool hit = PhysicsWorld.Raycast(Forward, out RaycastHit h, max, mask);
        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, h.GameObject.Name);
            Assert.Equal(distance, h.Distance, 3);
            // The ray starts at zero with a unit direction along Z, so the hit point's z equals
            // the distance.
            CameraTests.AssertNear(new Vector3(0, 0, distance), h.Point, 1e-3f);
            Assert.Same(h.Collider, h.GameObject.GetComponent<BoxCollider>());
        }
    }

    [Fact]
    public void ADestroyedColliderIsNeverHit()
    {
        BoxCollider near = Box("Near", new Vector3(0, 0, 5));
        Box("Far", new Vector3(0, 0, 10));
        Engine.Scene.Object.Destroy(near.GameObject);
        // Destroy is deferred to the end of a frame, so without this step Near would still be in
        // the scene.
        Loop.Step();
        Assert.True(PhysicsWorld.Raycast(Forward, out RaycastHit h));
        Assert.Equal("Far", h.GameObject.Name);
    }

    [Fact]
    public void AColliderFollowsItsTransform()
    {
        BoxCollider box = Box("A", new Vector3(0, 0, 10));
        box.Transform.Position = new Vector3(5, 0, 10);
        // No frame is stepped after the move. The box now spans x from 4 to 6, so the ray along x
        // = 0 must miss straight away.
        Assert.False(PhysicsWorld.Raycast(Forward, out _));
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out RaycastHit h));
        Assert.Equal(9f, h.Distance, 4);
    }

    [Fact]
    public void TagsCompareByEquality()
    {
        var go = new GameObject("P");
        Assert.Equal("Untagged", go.Tag);
        go.Tag = "Player";
        Assert.True(go.CompareTag("Player"));
        // Comparison is case-sensitive.
        Assert.False(go.CompareTag("player"));
        Assert.Equal("Player", GameObject.Instantiate(go).Tag);
    }
}
