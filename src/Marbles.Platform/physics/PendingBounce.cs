using System.Numerics;

namespace Marbles.Platform.Physics;

/// <summary>
/// A pair that began touching and will bounce once its bodies truly meet. As the step in which the touch
/// began started: <see cref="ClosingVelocity"/> is the first body's velocity less the second's, and
/// <see cref="Apart"/> the second's position less the first's.
/// </summary>
internal readonly record struct PendingBounce(PhysicsBody First, PhysicsBody Second, long Pair, Vector3 ClosingVelocity, Vector3 Apart);
