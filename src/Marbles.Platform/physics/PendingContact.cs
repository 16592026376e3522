using System.Numerics;

namespace Marbles.Platform.Physics;

/// <summary>The start of a touch between two bodies, copied out of the arbiter for calling the handlers after the step.</summary>
internal readonly record struct PendingContact(
    PhysicsBody First,
    PhysicsBody Second,
    Vector3 RelativeVelocity,
    Vector3 Point,
    Vector3 Normal);
