/*
 * Checks the rotation convention, the Euler conversion and the way parents and children combine
 * their places. Expected values are worked out by hand and compared with a tolerance, because
 * rotations go through floating-point trigonometry.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each gets its own runtime before it
    /// creates objects.
    /// </summary>
    public TransformTests() => _ = new Runtime(new FakeClock(new DateTime(2026, 1, 1)));

    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)] // pitch down
    [InlineData(0, 90, 0, 1, 0, 0)] // turn right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_the_forward_axis_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("t");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        var f = go.Transform.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(13.856f, 0, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 45, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        // Different Euler triples can describe one rotation, so the rotations are compared. Only x
        // is also checked as a number: 350 must not come back as -10.
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.01f);
        Assert.Equal(x, back.X, 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_place_when_moved()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The local offset of 2 along z is scaled to 4, turned onto x by the 90 degree yaw and
        // added to 10, giving 14.
        AssertNear(new Vector3(14, 0, 0), child.Transform.Position);

        var other = new GameObject("o");
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        AssertNear(new Vector3(14, 0, 0), child.Transform.Position);
        // The new parent has scale 1, so the child must take over the factor of 2 itself to keep
        // its size.
        Assert.Equal(2f, child.Transform.LossyScale.X, 4);
        // Undoing the parent step by step: subtracting its position leaves (0, 0, -8), turning
        // back gives (8, 0, 0), and halving gives (4, 0, 0).
        AssertNear(new Vector3(4, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 0, -8)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
