using System.Numerics;
using Jitter2.Dynamics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// Which objects have a body, and keeping each Jitter body in step with its object's colliders,
/// rigidbody and transform. Changes asked for during a step wait for its end.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<SceneObject, PhysicsBody> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsBody> _rebuilds = new();
    private readonly List<PhysicsBody> _teleports = new();
    /// <summary>
    /// Incremented before use, so ids start at 1, and a forgotten object's id is not given out
    /// again.
    /// </summary>
    private int _nextId;

    internal void Attach(Collider collider)
    {
        var body = BodyOf(collider.Object);
        if (!body.Colliders.Contains(collider))
        {
            body.Colliders.Add(collider);
            RequestRebuild(body);
        }
    }

    /// <summary>
    /// A collider's OnDisable and OnDestroy both end here; the second call finds nothing to remove
    /// and asks for no rebuild.
    /// </summary>
    internal void Detach(Collider collider)
    {
        if (_byObject.TryGetValue(collider.Object, out var body) && body.Colliders.Remove(collider))
        {
            RequestRebuild(body);
        }
    }

    internal void Attach(Rigidbody rigidbody)
    {
        var body = BodyOf(rigidbody.Object);
        if (body.Rigidbody != rigidbody)
        {
            body.Rigidbody = rigidbody;
            RequestRebuild(body);
        }
    }

    internal void Detach(Rigidbody rigidbody)
    {
        if (_byObject.TryGetValue(rigidbody.Object, out var body) && body.Rigidbody == rigidbody)
        {
            // Handed over while the Jitter body still exists: the rebuild requested below removes
            // it.
            if (body.Jitter is { } j)
            {
                rigidbody.Remember(j);
            }

            rigidbody.Body = null;
            body.Rigidbody = null;
            RequestRebuild(body);
        }
    }

    private void ApplyRebuilds()
    {
        for (var i = 0; i < _rebuilds.Count; i++)
        {
            Rebuild(_rebuilds[i]);
        }

        _rebuilds.Clear();
    }

    internal void Teleport(PhysicsBody body)
    {
        if (_engine.InPhysicsStep)
        {
            if (!body.TeleportPending)
            {
                // While this is set, FollowBodies leaves the transform alone, so the step's result
                // does not overwrite the pose game code chose.
                body.TeleportPending = true;
                _teleports.Add(body);
            }
        }
        else
        {
            MoveToTransform(body);
        }
    }

    private void ApplyTeleports()
    {
        for (var i = 0; i < _teleports.Count; i++)
        {
            var body = _teleports[i];
            body.TeleportPending = false;
            MoveToTransform(body);
        }

        _teleports.Clear();
    }

    /// <summary>
    /// See <see cref="Rigidbody.PlaceAtRest"/>: the Jitter body is built afresh, so nothing it kept (cached
    /// contact points and impulses, its broad-phase pairs, its sleep count) outlives the placing. Its touches
    /// wait out the grace and go on with the arbiters the next step opens.
    /// </summary>
    internal void PlaceAtRest(PhysicsBody body)
    {
        if (body.Jitter is null)
        {
            return;
        }

        if (body.TeleportPending)
        {
            body.TeleportPending = false;
            _teleports.Remove(body);
        }

        KeepTouches(body);
        Rebuild(body);
        ResumeTouches();
    }

    private void MoveToTransform(PhysicsBody body)
    {
        if (body.Jitter is not { } j)
        {
            return;
        }

        var t = body.Object.Transform;
        var position = t.Position.ToJitter();
        if (body.IsSphere && body.IsMoving && position == j.Position)
        {
            // Only turned: the body is left as it is (asleep, its contacts as they were), the facing kept beside it.
            body.Turn = Quaternion.Normalize(Quaternion.Inverse(j.Orientation.ToNumerics()) * t.Rotation);
            return;
        }

        _bodiesChanged = true;
        if (position != j.Position)
        {
            EndTouches(body);
        }

        j.Position = position;
        j.Orientation = t.Rotation.ToJitter();
        body.Turn = Quaternion.Identity;
        if (body.IsMoving)
        {
            body.Rigidbody!.WakeUp();
        }
    }

    private PhysicsBody BodyOf(SceneObject obj)
    {
        if (!_byObject.TryGetValue(obj, out var body))
        {
            body = new PhysicsBody(this, obj, ++_nextId);
            _byObject.Add(obj, body);
        }

        return body;
    }

    /// <summary>
    /// Several changes in one step cost one rebuild: with three colliders attached, the first
    /// queues the body and the rebuild then reads all three.
    /// </summary>
    private void RequestRebuild(PhysicsBody body)
    {
        if (_engine.InPhysicsStep)
        {
            if (!body.RebuildPending)
            {
                body.RebuildPending = true;
                _rebuilds.Add(body);
            }
        }
        else
        {
            Rebuild(body);
        }
    }

    /// <summary>Makes the Jitter body match the object's colliders and rigidbody now (never inside a step).</summary>
    private void Rebuild(PhysicsBody body)
    {
        body.RebuildPending = false;
        _bodiesChanged = true;
        if (body.Jitter is not null)
        {
            RemoveJitterBody(body);
        }

        var rigidbody = body.Rigidbody;
        if (body.Colliders.Count == 0 && rigidbody is null)
        {
            Forget(body);
            return;
        }

        for (var i = 0; i < body.Colliders.Count; i++)
        {
            if (rigidbody is not null && body.Colliders[i] is MeshCollider)
            {
                throw new InvalidOperationException($"'{body.Object.Name}': a mesh collider is static ground and cannot carry a rigidbody.");
            }
        }

        var j = _world.CreateRigidBody();
        j.Tag = body;
        body.Jitter = j;
        body.IsSphere = body.Colliders.Count == 1 && body.Colliders[0] is SphereCollider;
        var radius = 0f;
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            collider.AddShapes(j);
            radius = MathF.Max(radius, collider.BoundingRadius);
        }

        body.Radius = radius > 0f ? radius : 1f;
        if (body.Colliders.Count > 0)
        {
            j.Friction = body.Colliders[0].Friction;
            // A pair's bounce is ours (PhysicsWorld.Bounces.cs): Jitter's holds only at low speeds, and on a
            // mesh it bounces a rolling ball off every fresh triangle contact, which kept a marble rocking
            // in a bowl for ever once the earth's drag was light.
            body.Restitution = body.Colliders[0].Restitution;
            j.Restitution = 0f;
        }

        var t = body.Object.Transform;
        j.Position = t.Position.ToJitter();
        j.Orientation = t.Rotation.ToJitter();
        body.Turn = Quaternion.Identity;
        if (rigidbody is not null)
        {
            rigidbody.Body = body;
            rigidbody.Configure(j);
        }
        else
        {
            j.MotionType = MotionType.Static;
        }

        j.BeginCollide += body.OnBeginCollide;
        j.EndCollide += body.OnEndCollide;
        if (!body.Listed)
        {
            body.Listed = true;
            _bodies.Add(body);
            t.Follower = body;
        }
    }

    /// <summary>
    /// The handlers come off first, so what Jitter reports while removing the body does not reach
    /// them; ForgetContacts then drops its pairs and uncalled contacts.
    /// </summary>
    private void RemoveJitterBody(PhysicsBody body)
    {
        var j = body.Jitter!;
        j.BeginCollide -= body.OnBeginCollide;
        j.EndCollide -= body.OnEndCollide;
        _world.Remove(j);
        body.Jitter = null;
        ForgetContacts(body);
    }

    /// <summary>
    /// Anything attached to the object later gets a new record with a new id.
    /// </summary>
    private void Forget(PhysicsBody body)
    {
        _byObject.Remove(body.Object);
        if (body.Listed)
        {
            body.Listed = false;
            _bodies.Remove(body);
            if (body.Object.Transform.Follower == body)
            {
                body.Object.Transform.Follower = null;
            }
        }

        ForgetOccupant(body);

        if (body.TeleportPending)
        {
            body.TeleportPending = false;
            _teleports.Remove(body);
        }
    }
}
