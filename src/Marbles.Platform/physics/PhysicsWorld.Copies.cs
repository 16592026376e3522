namespace Marbles.Platform.Physics;

/// <summary>
/// Copies out of this world into another engine's, for rehearsing motion away from the scene: the
/// copies share nothing with the originals, so nothing done to them reaches this world.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Puts this world's static ground (every object with colliders and no rigidbody, where it stands,
    /// with its tag and layer), its loose ground and its gravity, substeps and solver into <paramref name="target"/>'s world.
    /// </summary>
    public void CopyGroundInto(Engine.Engine target)
    {
        var world = target.Physics;
        world.Gravity = Gravity;
        world.SubstepCount = SubstepCount;
        world.Deterministic = Deterministic;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is null && body.Colliders.Count > 0)
            {
                var from = body.Object;
                var copy = target.Create(from.Name);
                copy.Tag = from.Tag;
                copy.Layer = from.Layer;
                copy.Transform.SetPositionAndRotation(from.Transform.Position, from.Transform.Rotation);
                for (var c = 0; c < body.Colliders.Count; c++)
                {
                    copy.AddComponent(body.Colliders[c].Copy());
                }
            }
        }

        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.CreepResistance > 0f)
            {
                var copy = target.Create(trigger.Name);
                copy.Transform.SetPositionAndRotation(trigger.Transform.Position, trigger.Transform.Rotation);
                copy.AddComponent(trigger.CopyGround());
            }
        }
    }
}
