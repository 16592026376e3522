using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

/// <summary>
/// A networked shot is aimed on one computer only. Aiming must leave the world as it is (turning a resting
/// marble wakes nothing), and a shot must fly alike from the same pose whatever its marble went through before
/// on one computer and not on another.
/// </summary>
public sealed class PlaceAtRestTests
{
    private const int AimFrames = 90;
    private const int FlightFrames = 240;
    private const float Sunk = 0.05f;

    // A roll of 15 units a second, across the field and back to rest.
    private const float Strength = 15f;

    [Fact]
    public void Turning_a_resting_marble_wakes_neither_it_nor_the_marble_it_touches_and_its_facing_is_what_was_set()
    {
        var host = PhysicsField.Host();
        var aimed = PhysicsField.RestingMarble(host, new Vector3(0f, 0f, 0f), "Aimed");
        var neighbour = PhysicsField.RestingMarble(host, new Vector3(2f * PhysicsField.Radius, 0f, 0f), "Neighbour");
        host.RunUntil(() => aimed.IsSleeping && neighbour.IsSleeping, 300, "both settle");
        var at = (aimed.Transform.Position, neighbour.Transform.Position);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.03f);
        for (var f = 0; f < AimFrames; f++)
        {
            aimed.Transform.Rotation = Quaternion.Normalize(turn * aimed.Transform.Rotation);
            host.RunFrames(1);
            Assert.True(aimed.IsSleeping && neighbour.IsSleeping, $"frame {f}: turning woke a marble");
        }

        var facing = aimed.Transform.Rotation;
        Assert.Equal(at, (aimed.Transform.Position, neighbour.Transform.Position));

        // Knocked awake, it rolls with the facing it was given.
        neighbour.Velocity = new Vector3(-3f, 0f, 0f);
        host.RunFrames(2);
        Assert.False(aimed.IsSleeping);
        Assert.True(Quaternion.Dot(facing, aimed.Transform.Rotation) > 0.99f, "the facing was lost when the marble woke");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_placed_at_rest_flies_the_same_whatever_its_marble_went_through_before(bool placeAtRest)
    {
        var nudged = new Side();
        var untouched = new Side();

        // On one computer only the held marble was woken and crept (a stray push of its ground, a resync).
        nudged.Body.Velocity = new Vector3(0.3f, 0f, 0.1f);
        for (var f = 0; f < AimFrames; f++)
        {
            nudged.Host.RunFrames(1);
            untouched.Host.RunFrames(1);
        }

        var position = nudged.Body.Transform.Position;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        nudged.Shoot(position, rotation, placeAtRest);
        untouched.Shoot(position, rotation, placeAtRest);
        var apart = 0;
        for (var f = 0; f < FlightFrames; f++)
        {
            nudged.Host.RunFrames(1);
            untouched.Host.RunFrames(1);
            apart += nudged.Body.Transform.Position == untouched.Body.Transform.Position ? 0 : 1;
        }

        if (placeAtRest)
        {
            Assert.Equal(0, apart);
            Assert.Equal(untouched.Body.Recorder().ContactsWith(PhysicsField.GroundTag), nudged.Body.Recorder().ContactsWith(PhysicsField.GroundTag));
        }
        else
        {
            // The fault it mends: moved to the pose as any transform is, the two part.
            Assert.True(apart > 0, "a plain teleport already flies alike; the test shows nothing");
        }
    }

    /// <summary>One computer's world: a marble that came to rest, then held without gravity as a placed seat's marble is.</summary>
    private sealed class Side
    {
        public Side()
        {
            Host = PhysicsField.Host();
            Body = PhysicsField.RestingMarble(Host, new Vector3(2f, 0f, -10f));
            Body.UseGravity = false;
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;

            // Placed a little into the ground, as a seat is placed at its playing height: the ground pushes it out.
            Body.Transform.Position = Body.Transform.Position with { Y = PhysicsField.Radius - Sunk };
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; }

        public Rigidbody Body { get; }

        public void Shoot(Vector3 position, Quaternion rotation, bool placeAtRest)
        {
            if (placeAtRest)
            {
                Body.PlaceAtRest(position, rotation);
            }
            else
            {
                Body.Transform.SetPositionAndRotation(position, rotation);
                Body.Velocity = Vector3.Zero;
            }

            Body.UseGravity = true;
            Body.AddImpulse(Body.Transform.Forward * Strength);
        }
    }
}
