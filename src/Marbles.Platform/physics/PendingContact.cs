using System.Numerics;

namespace Marbles.Platform.Physics;

/// <summary>
/// The start of a touch between two bodies, copied out of the arbiter for calling the handlers after
/// the step. <see cref="First"/> has the lower body id; <see cref="Arbiter"/> is Jitter's key of the
/// shape pair it was copied from.
/// </summary>
internal readonly record struct PendingContact(
    PhysicsBody First,
    PhysicsBody Second,
    Vector3 RelativeVelocity,
    Vector3 Point,
    Vector3 Normal,
    long Pair,
    (ulong, ulong) Arbiter);
