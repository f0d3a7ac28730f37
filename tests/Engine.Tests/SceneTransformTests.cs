/*
 * Checks how scene transforms turn local values into world values and back. A test builds one to
 * three objects, sets position, Euler angles or scale on them, and compares what the transforms
 * report with vectors worked out by hand. The cases cover axis conventions, composition through
 * parents, inverse mapping, re-parenting and look-at. Comparisons go through Near, since rotation
 * maths leaves small float errors.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests;

public sealed class SceneTransformTests : SceneTestBase
{
    /// <summary>
    /// Passes when the two points lie closer than the tolerance. A NaN component makes the distance
    /// NaN, the comparison false and the test fail. Angles in degrees carry larger errors than unit
    /// vectors, so those callers pass a looser tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + ", got " + actual);
    }

    [Theory]
    // Rotating +Z forward by 90 degrees: about Y it turns to +X, about X it dips to -Y; about Z, +X turns to +Y.
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 1, 0, 0, -1, 0, 0)]
    public void EulerRotationsFollowTheEngineConvention(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var go = new GameObject("a");
        go.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), go.Transform.TransformDirection(new Vector3(vx, vy, vz)));
        // The object has no parent and keeps its default position and scale, so a point must map
        // just as a direction does.
        Near(new Vector3(rx, ry, rz), go.Transform.TransformPoint(new Vector3(vx, vy, vz)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 120)]
    [InlineData(90, 30, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Quaternion q = Transform.FromEulerDegrees(new Vector3(x, y, z));
        Vector3 back = Transform.ToEulerDegrees(q);
        // A quaternion and its negation are the same rotation, so the check below takes the
        // absolute value of the dot product.
        Quaternion again = Transform.FromEulerDegrees(back);
        // The angles may differ where two triples name the same rotation; the rotation must not.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, "round trip " + back);
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so (90, 30, 0) may come
        // back as another triple. The remaining rows must return the very angles given: 350 and
        // 270 come back as such, not as -10 and -90.
        if (x != 90)
        {
            Near(new Vector3(x, y, z), back, 1e-2f);
        }
    }

    [Fact]
    public void WorldValuesComposeThroughParents()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scaled to 2 along +Z, then turned to +X, then moved by 10.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        // Forward keeps unit length although the parent scales by 2.
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // The inverse runs the steps backwards: (12, 0, 0) less 10 is (2, 0, 0), turned back it is
        // (0, 0, 2), and halved it is the child's local (0, 0, 1).
        Near(new Vector3(0, 0, 1), child.Transform.Parent!.InverseTransformPoint(child.Transform.Position) / 1f);

        // Setting a world position is stored as a local one: (10, 4, 0) less the parent's 10 is
        // (0, 4, 0), which the turn about Y leaves alone and the scale of 2 halves.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Moving the parent leaves the child's local (0, 2, 0) untouched, so its world position
        // becomes that value times 2.
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void RotationSettersRoundTripThroughTheParent()
    {
        var parent = new GameObject("p");
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles, 1e-3f);

        // Under a parent turned by 45, a world rotation of identity needs a local turn of -45,
        // which reads back as 315.
        child.Transform.Rotation = Quaternion.Identity;
        Near(new Vector3(0, 315, 0), child.Transform.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void InverseTransformPointUndoesTransformPoint()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        // Uneven scale and rotation do not commute, so the inverse has to undo them in exactly the
        // reverse order to return to the starting point.
        parent.Transform.LocalScale = new Vector3(1, 2, 3);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(-4, 5, 6);
        var p = new Vector3(7, -8, 9);
        Near(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)), 1e-3f);
    }

    [Fact]
    public void SetParentKeepsWorldOrLocalValues()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(1, 1, 1);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 1);

        // By default the world pose stays and the local values are recomputed: x is (1 - 5) / 2 =
        // -2, y and z are 1 / 2, and the scale is 1 / 2.
        a.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 1, 1), a.Transform.Position);
        Near(new Vector3(-2, 0.5f, 0.5f), a.Transform.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), a.Transform.LocalScale);

        // Here the local values stay and the object moves in the world: x is 5 + 1 * 2 = 7, y and
        // z are 1 * 2 = 2.
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 1, 1), b.Transform.LocalPosition);
        Near(new Vector3(7, 2, 2), b.Transform.Position);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var eye = new GameObject("eye");
        eye.Transform.Position = new Vector3(0, 10, -10);
        eye.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), eye.Transform.Forward);
        // Forward alone leaves the roll open; Up pointing upwards and Right on +X pin it down.
        Assert.True(eye.Transform.Up.Y > 0);
        Near(new Vector3(1, 0, 0), eye.Transform.Right);

        // Straight down along the up vector still gives a valid rotation.
        eye.Transform.LookAt(new Vector3(0, -5, -10));
        // The direction is (0, -15, 0), parallel to the up vector, so their cross product is zero
        // and cannot supply the right axis. Just the forward direction is checked, as the roll is
        // arbitrary here.
        Near(new Vector3(0, -1, 0), eye.Transform.Forward);
    }

    [Fact]
    public void WorldMatrixFollowsChangesAboveIt()
    {
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", b.Transform);
        // Reading c before and between the changes matters: a world value kept from an earlier
        // read would show up as a failure after a parent or grandparent moves.
        Near(Vector3.Zero, c.Transform.Position);
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), c.Transform.Position);
        b.Transform.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(1, 1, 0), c.Transform.Position);
        a.Transform.LocalPosition = new Vector3(2, 0, 0);
        Near(new Vector3(2, 1, 0), c.Transform.Position);
    }
}
