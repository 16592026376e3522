using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Physics;

namespace Marbles.Tests.Physics;

/// <summary>
/// A networked shot is aimed on one computer only: there the held marble is turned frame after frame (woken,
/// its cached ground contact turned with it), elsewhere it lies untouched. Put at rest at the shot's pose, the
/// two marbles must fly the same, bit for bit.
/// </summary>
public sealed class PlaceAtRestTests
{
    private const int AimFrames = 90;
    private const float Sunk = 0.05f;
    private const int FlightFrames = 240;
    // A roll of 15 units a second, across the field and back to rest.
    private const float Strength = 15f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_placed_at_rest_flies_the_same_whether_or_not_its_marble_was_turned_while_aimed(bool placeAtRest)
    {
        var aimed = new Side();
        var untouched = new Side();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.03f);
        for (var f = 0; f < AimFrames; f++)
        {
            aimed.Body.Transform.Rotation = Quaternion.Normalize(turn * aimed.Body.Transform.Rotation);
            aimed.Host.RunFrames(1);
            untouched.Host.RunFrames(1);
        }

        var position = aimed.Body.Transform.Position;
        var rotation = aimed.Body.Transform.Rotation;
        aimed.Shoot(position, rotation, placeAtRest);
        untouched.Shoot(position, rotation, placeAtRest);
        var apart = 0;
        for (var f = 0; f < FlightFrames; f++)
        {
            aimed.Host.RunFrames(1);
            untouched.Host.RunFrames(1);
            apart += aimed.Body.Transform.Position == untouched.Body.Transform.Position ? 0 : 1;
        }

        if (placeAtRest)
        {
            Assert.Equal(0, apart);
            Assert.Equal(untouched.Body.Recorder().ContactsWith(PhysicsField.GroundTag), aimed.Body.Recorder().ContactsWith(PhysicsField.GroundTag));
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
            }

            Body.UseGravity = true;
            Body.AddImpulse(Body.Transform.Forward * Strength);
        }
    }
}
