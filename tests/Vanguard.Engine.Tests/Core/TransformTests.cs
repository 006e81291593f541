/*
 * Checks the geometry of Transform and the MathUtil helpers: world poses through a parent,
 * reparenting, Euler angles, rotation in own and world space, and refusal of bad values. Angles
 * are in degrees, and an unrotated object has +Z forward, +X right and +Y up. Results are compared
 * by distance with a small tolerance, because the float calculations are not exact.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static HeadlessHost Host() => Scenes.Host(_ => { });

    [Fact]
    public void World_pose_follows_the_parent_chain_and_reparenting_keeps_it()
    {
        using var host = Host();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z toward +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // Runs the chain backwards: subtracting the parent's position leaves (2, 0, 0), undoing
        // the yaw gives (0, 0, 2), and dividing by the scale gives (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));

        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // Without a parent to double it, the local scale has to become 2 for the object to keep
        // its size.
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(12, 0, 0), child.LocalPosition); // local values kept, so the world pose moves
        // The local offset (12, 0, 0) is doubled to 24, the yaw turns +X toward -Z, and the
        // parent's position is added.
        Near(new Vector3(10, 0, -24), child.Position);
        Assert.Same(parent, child.Parent);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    [InlineData(80, 200, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        // Compares the rotations, not the three numbers, since different angles can describe the
        // same rotation: 350 and -10 degrees, for instance.
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(back)) < 0.05f, $"{back}");
    }

    [Fact]
    public void Axes_rotations_and_look_at()
    {
        using var host = Host();
        var t = new SceneObject("T").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);

        // Pitch about the object's own right axis (now -Z) versus the world's X axis.
        t.Rotate(Vector3.UnitX, 90, Space.Self);
        Near(-Vector3.UnitY, t.Forward);
        t.Rotation = MathUtil.Euler(0, 90, 0);
        t.Rotate(Vector3.UnitX, 90, Space.World);
        // The forward axis lies along the world's X axis, so turning about that axis leaves it
        // where it is.
        Near(Vector3.UnitX, t.Forward);

        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(0, 0, 5);
        // Moves the object around the origin and turns it by the same angle, so both its position
        // and its forward axis change.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(5, 0, 0), t.Position);
        Near(Vector3.UnitX, t.Forward);

        // Seen from (5, 0, 0), this target lies straight along +Z, and the origin used next lies
        // along -X.
        t.LookAt(new Vector3(5, 0, 10));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(0, 0, 0));
        Near(-Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Sibling_order_and_bad_values()
    {
        using var host = Host();
        var parent = new SceneObject("P").Transform;
        var a = new SceneObject("A", parent).Transform;
        var b = new SceneObject("B", parent).Transform;
        a.SetAsLastSibling();
        Assert.Equal([b, a], parent.Children);
        Assert.Equal(1, a.SiblingIndex);
        Assert.Same(a, parent.Find("A"));

        // Both bad requests are refused and the earlier state is kept; the first logs a warning,
        // the second an error.
        a.Position = new Vector3(float.NaN, 0, 0);
        a.SetParent(a);
        Assert.True(MathUtil.IsFinite(a.Position));
        Assert.Same(parent, a.Parent);
        Assert.True(host.Log.Contains("finite", LogLevel.Warning));
        Assert.True(host.Log.Contains("own descendant", LogLevel.Error));
    }
}
