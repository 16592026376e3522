/*
 * Checks the conventions of Transform: the direction of positive angles, the range they read back
 * in, and how position and rotation behave for a turn, a move or a parent. Each test sets a pose
 * on a new object and compares the result with a vector worked out by hand, within a small
 * tolerance. Forward is +z, right is +x and up is +y at zero rotation.
 */
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;

namespace Marbles.Tests.Platform;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static Transform NewTransform() => new HeadlessHost().Engine.Create("t").Transform;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    public static TheoryData<float, float, Vector3> ForwardCases => new()
    {
        { 0f, 0f, new Vector3(0, 0, 1) },
        { 0f, 90f, new Vector3(1, 0, 0) },      // positive yaw turns clockwise seen from above: forward goes right
        { 0f, -90f, new Vector3(-1, 0, 0) },
        { 0f, 180f, new Vector3(0, 0, -1) },
        { 30f, 0f, new Vector3(0, -0.5f, MathF.Sqrt(3) / 2) }, // positive pitch tips forward down
        { -30f, 0f, new Vector3(0, 0.5f, MathF.Sqrt(3) / 2) },
        { 30f, 90f, new Vector3(MathF.Sqrt(3) / 2, -0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(ForwardCases))]
    public void Euler_pitch_and_yaw_give_the_forward_direction(float pitch, float yaw, Vector3 forward)
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(pitch, yaw, 0);
        Near(forward, t.Forward);
        var rad = Angles.ToRadians(yaw);
        var p = Angles.ToRadians(pitch);
        // Works the direction out a second time by formula: pitch 30 and yaw 90 give (1 × 0.866,
        // -0.5, 0 × 0.866).
        Near(new Vector3(MathF.Sin(rad) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(rad) * MathF.Cos(p)), t.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 270f, 5f)]
    [InlineData(-20f, -90f, -10f)]
    [InlineData(45f, 359.5f, 180f)]
    [InlineData(0f, 720f + 15f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        // InRange lets 360 itself through, so the upper end is excluded here.
        Assert.True(e.X < 360f && e.Y < 360f && e.Z < 360f);
        // Angles outside the range come back wrapped: -20 reads as 340 and 735 as 15.
        var expected = new Vector3(Angles.Wrap360(x), Angles.Wrap360(y), Angles.Wrap360(z));
        Near(expected, e, 2e-2f);

        // Changing one angle while keeping the others is a read–modify–write.
        e.X = 0;
        t.EulerAngles = e;
        Near(new Vector3(0, expected.Y, expected.Z), t.EulerAngles, 2e-2f);
    }

    [Fact]
    public void Euler_write_then_read_is_the_same_rotation_near_the_vertical()
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(90, 40, 0);
        var again = NewTransform();
        // At pitch 90, yaw and roll turn about the same axis, so the angles read back may differ
        // from those written. Forward and up together fix the rotation, so they are compared
        // instead.
        again.EulerAngles = t.EulerAngles;
        Near(t.Forward, again.Forward);
        Near(t.Up, again.Up);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(-5f, -5f, 5f)]
    [InlineData(3f, -4f, 1f)]
    public void Look_at_points_forward_at_the_target_with_up_kept(float x, float y, float z)
    {
        var t = NewTransform();
        t.Position = new Vector3(1, 2, 3);
        var target = t.Position + new Vector3(x, y, z);
        t.LookAt(target);
        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        // A level right axis rules out roll but would also fit an upside-down pose, which the next
        // check excludes.
        Assert.True(MathF.Abs(t.Right.Y) < Eps, "no roll: right stays level");
        Assert.True(t.Up.Y > 0, "up stays up");
    }

    [Fact]
    public void Rotate_around_a_point_moves_and_turns()
    {
        var t = NewTransform();
        t.Position = new Vector3(0, 0, -10);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // Clockwise from above: a point behind the centre swings to its left.
        Near(new Vector3(-10, 0, 0), t.Position);
        // The facing turns along with the position: from (-10, 0, 0), +x still points at the
        // centre.
        Near(new Vector3(1, 0, 0), t.Forward);
        Assert.Equal(90f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Moving_along_own_axes_follows_the_facing()
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(0, 90, 0);
        // Without a space argument the move follows the object's own axes, so at yaw 90 its
        // forward 5 goes along +x.
        t.Translate(new Vector3(0, 0, 5));
        Near(new Vector3(5, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 5), Space.World);
        Near(new Vector3(5, 0, 5), t.Position);
        // Adds to the yaw already there: 90 + 90 = 180, which faces -z.
        t.Rotate(new Vector3(0, 90, 0));
        Near(new Vector3(0, 0, -1), t.Forward);
    }

    [Fact]
    public void Child_follows_parent_and_keeps_its_local_pose()
    {
        var engine = new HeadlessHost().Engine;
        var rig = engine.Create("rig").Transform;
        var cam = engine.Create("cam", rig).Transform;
        cam.LocalPosition = new Vector3(0, 5, -10);
        cam.LocalEulerAngles = new Vector3(20, 0, 0);
        // The parent moves only after the child's local pose is set, so the child's world pose
        // must follow from it.
        rig.Position = new Vector3(100, 0, 0);
        rig.EulerAngles = new Vector3(0, 90, 0);

        Near(new Vector3(90, 5, 0), cam.Position); // (0, 5, -10) turned 90° clockwise is (-10, 5, 0)
        Assert.Equal(20f, cam.LocalEulerAngles.X, 2);
        Assert.Equal(90f, cam.EulerAngles.Y, 2);
        Assert.Equal(20f, cam.EulerAngles.X, 2);

        cam.Rotation = Angles.FromEuler(0, 0, 0);
        // The world rotation is now zero under a parent at yaw 90, so the local yaw is -90, read
        // as 270.
        Assert.Equal(270f, cam.LocalEulerAngles.Y, 2);

        cam.SetParent(null);
        // Detaching keeps the world position; the old local offset (0, 5, -10) does not become the
        // new position.
        Near(new Vector3(90, 5, 0), cam.Position);
    }
}
