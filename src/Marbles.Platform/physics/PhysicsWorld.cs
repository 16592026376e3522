using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// The rigid-body world of the scene, on Jitter2. Bodies come and go with their components; the
/// engine steps it at the fixed step and calls <see cref="ApplyPendingChanges"/> at the end of the frame.
/// Contact and trigger calls are made at the end of each step, after the solver, with what was copied
/// when the touch began.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer: the mask a ray cast uses unless told otherwise.</summary>
    public const int AllLayers = ~0;

    /// <summary>Above this speed a marble's ground contacts are refreshed every step (stale points push it on).</summary>
    private const float RefreshContactsSpeed = 1f;

    /// <summary>A rolling sphere's effective mass is 7/5 of its mass (½mv² + ½·⅖mr²·(v/r)²).</summary>
    private const float RollingMassFactor = 1.4f;

    /// <summary>Steps a pair may lose all contact (a micro-bounce, a CCD look-ahead) and still count as one touch.</summary>
    private const int TouchGraceSteps = 3;

    private readonly Engine.Engine _engine;
    private readonly World _world;
    private readonly Dictionary<SceneObject, PhysicsBody> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _rebuilds = new();
    private readonly List<PhysicsBody> _teleports = new();
    private readonly List<TriggerVolume> _triggers = new();
    private readonly List<TriggerVolume> _triggerChanges = new();
    private readonly Dictionary<long, int> _pairs = new();
    private readonly List<(long Key, int StepsLeft)> _pairsEnding = new();
    private readonly List<PendingContact> _contacts = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private int _nextId;
    private bool _bodiesChanged;
    private Vector3 _gravity = new(0f, -981f, 0f);

    internal PhysicsWorld(Engine.Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SubstepCount = 4,
            Gravity = _gravity.ToJitter(),
            NarrowPhaseFilter = new SphereOnMeshFilter(),
        };
        _rayFilter = proxy => proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody b } && (_rayMask & (1 << b.Object.Layer)) != 0;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToJitter();
            for (var i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Rigidbody?.WakeUp();
            }
        }
    }

    /// <summary>Solver passes per step.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value;
    }

    /// <summary>
    /// The solver that repeats exactly across processes (about twice the cost); off, runs repeat
    /// exactly only within one process.
    /// </summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Objects with colliders or a rigidbody (static ground included).</summary>
    public int BodyCount => _bodies.Count;

    public int TriggerCount => _triggers.Count;

    /// <summary>Bodies Jitter holds; equals <see cref="BodyCount"/> unless something leaked.</summary>
    internal int SimulatedBodyCount
    {
        get
        {
            var n = 0;
            foreach (var b in _world.RigidBodies)
            {
                if (b != _world.NullBody)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Body pairs touching now.</summary>
    internal int TouchingPairCount => _pairs.Count;

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> (bit n = layer n) along the ray.
    /// <paramref name="maxDistance"/> may be infinite. A ray exactly through a mesh vertex can miss.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body })
        {
            return false;
        }

        hit = new RaycastHit(body.Object, origin + (dir * lambda), normal.ToNumerics(), lambda);
        return true;
    }

    // ---- the step ---------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        PrepareBodies(dt);
        // PERF: with every moving body asleep and none woken, built, removed or moved since the last
        // step, a Jitter step changes nothing, yet it scans its whole pair table (about 20 µs). Most
        // steps of a match are such steps: everyone waits for a player to aim.
        if (_bodiesChanged || AnyBodyAwake())
        {
            _bodiesChanged = false;
            _world.Step(dt, multiThread: false);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].WakeRequested = false;
        }

        FollowBodies();
        CallContacts();
        EndPairs();
        CallTriggers();
        ApplyTeleports();
    }

    internal void ApplyPendingChanges()
    {
        for (var i = 0; i < _rebuilds.Count; i++)
        {
            Rebuild(_rebuilds[i]);
        }

        _rebuilds.Clear();
        for (var i = 0; i < _triggerChanges.Count; i++)
        {
            var t = _triggerChanges[i];
            var listed = _triggers.Contains(t);
            if (t.Registered && !listed)
            {
                _triggers.Add(t);
            }
            else if (!t.Registered && listed)
            {
                _triggers.Remove(t);
                t.Inside.Clear();
            }
        }

        _triggerChanges.Clear();
        ApplyTeleports();
    }

    private bool AnyBodyAwake()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsMoving && (body.WakeRequested || body.Jitter!.IsActive))
            {
                return true;
            }
        }

        return false;
    }

    // PERF: runs every step over every body; no allocation, indexed loops, struct enumerators.
    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var j = body.Jitter!;
            if (!body.IsMoving || !j.IsActive)
            {
                body.StepStartVelocity = Vector3.Zero;
                // Jitter wakes a body only as the step begins, and a shot from rest moves in that step:
                // a hard one tipped down from the air went through the one-sided ground without this.
                if (body.IsMoving && body.WakeRequested && -j.Velocity.Y * dt > 0.5f * body.Radius)
                {
                    j.EnableCcd = true;
                }

                continue;
            }

            var v = j.Velocity;
            body.StepStartVelocity = v.ToNumerics();
            var speed = v.Length();

            // PERF: continuous collision costs about half the step, so only where a step could skip
            // through: falling onto one-sided ground, or crossing a marble's width in one step.
            var ccd = MathF.Abs(v.Y) * dt > 0.5f * body.Radius || speed * dt > 2f * body.Radius;
            if (j.EnableCcd != ccd)
            {
                j.EnableCcd = ccd;
            }

            var onGround = false;
            foreach (var arbiter in j.Contacts)
            {
                var other = arbiter.Body1 == j ? arbiter.Body2 : arbiter.Body1;
                if (other.MotionType != MotionType.Static)
                {
                    continue;
                }

                onGround = true;
                if (body.IsSphere && speed > RefreshContactsSpeed)
                {
                    // Clearing the slots makes the next collision pass write fresh points; removing the
                    // arbiter instead would wake the island every step.
                    arbiter.Handle.Data.UsageMask = 0;
                }
            }

            var a = body.Rigidbody!.RollingResistance;
            if (onGround && a > 0f && j.MotionType == MotionType.Dynamic)
            {
                if (speed < 1.5f * a * dt)
                {
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    ref var data = ref j.Data;
                    data.DeltaVelocity = JVector.Zero;
                    data.DeltaAngularVelocity = JVector.Zero;
                }
                else
                {
                    var force = v * (-RollingMassFactor * j.Mass * a / speed);
                    j.AddForce(force, wakeup: false);
                }
            }
        }
    }

    private void FollowBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsMoving && !body.TeleportPending && body.Jitter!.IsActive)
            {
                body.Object.Transform.SetPoseFromPhysics(body.Jitter.Position.ToNumerics(), body.Jitter.Orientation.ToNumerics());
            }
        }
    }

    // ---- contacts -----------------------------------------------------------------------------------

    internal void BeginCollide(PhysicsBody owner, Arbiter arbiter)
    {
        // Both bodies hear of every arbiter; count it once, from its first body.
        if (arbiter.Body1 != owner.Jitter
            || arbiter.Body1.Tag is not PhysicsBody first
            || arbiter.Body2.Tag is not PhysicsBody second)
        {
            return;
        }

        var key = PairKey(first, second);
        if (_pairs.TryGetValue(key, out var count))
        {
            // Another triangle of the same ground, or the pair touching again within the step.
            _pairs[key] = count + 1;
            return;
        }

        _pairs[key] = 1;
        ref var data = ref arbiter.Handle.Data;
        var j1 = arbiter.Body1;
        var point = (j1.Position + data.Contact0.RelativePosition1).ToNumerics();

        // The bodies' relative linear velocity, as the game's sounds and scores expect: a rolling
        // marble's spin would add its surface speed at the point of contact.
        var relative = first.StepStartVelocity - second.StepStartVelocity;

        // Jitter's normal pushes the second body along it: for the first body the other pushes it the other way.
        var normal = -data.Contact0.Normal.ToNumerics();
        _contacts.Add(new PendingContact(first, second, relative, point, normal));
    }

    internal void EndCollide(PhysicsBody owner, Arbiter arbiter)
    {
        if (arbiter.Body1 != owner.Jitter
            || arbiter.Body1.Tag is not PhysicsBody first
            || arbiter.Body2.Tag is not PhysicsBody second)
        {
            return;
        }

        var key = PairKey(first, second);
        if (_pairs.TryGetValue(key, out var count))
        {
            _pairs[key] = count - 1;
            if (count == 1)
            {
                _pairsEnding.Add((key, TouchGraceSteps));
            }
        }
    }

    /// <summary>
    /// A pair stops touching once no arbiter has been left between them for a few steps: arbiters come
    /// and go per triangle, and a landing marble loses contact for a step or two.
    /// </summary>
    private void EndPairs()
    {
        for (var i = _pairsEnding.Count - 1; i >= 0; i--)
        {
            var (key, stepsLeft) = _pairsEnding[i];
            if (!_pairs.TryGetValue(key, out var count) || count > 0)
            {
                _pairsEnding.RemoveAt(i);
            }
            else if (stepsLeft <= 1)
            {
                _pairs.Remove(key);
                _pairsEnding.RemoveAt(i);
            }
            else
            {
                _pairsEnding[i] = (key, stepsLeft - 1);
            }
        }
    }

    private void CallContacts()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            var a = new Contact(c.Second.Object, c.RelativeVelocity, c.Point, c.Normal);
            var b = new Contact(c.First.Object, -c.RelativeVelocity, c.Point, -c.Normal);
            CallContact(c.First.Object, a);
            CallContact(c.Second.Object, b);
        }

        _contacts.Clear();
    }

    private void CallContact(SceneObject obj, in Contact contact)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IContactHandler handler && IsCallable(components[i]))
            {
                try
                {
                    handler.OnContact(contact);
                }
                catch (Exception e)
                {
                    _engine.Fault(components[i], e);
                }
            }
        }
    }

    private static long PairKey(PhysicsBody a, PhysicsBody b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- triggers -----------------------------------------------------------------------------------

    // PERF: every step, every trigger against every moving body; pooled lists swapped, no allocation.
    private void CallTriggers()
    {
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (!trigger.Registered)
            {
                continue;
            }

            var now = trigger.Scratch;
            now.Clear();
            for (var i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                if (body.IsMoving && trigger.Overlaps(body.Jitter!.Position.ToNumerics(), body.Radius))
                {
                    now.Add(body);
                }
            }

            var before = trigger.Inside;
            for (var i = 0; i < now.Count; i++)
            {
                var kind = before.Contains(now[i]) ? TriggerCall.Stay : TriggerCall.Enter;
                CallTrigger(trigger, now[i], kind);
            }

            for (var i = 0; i < before.Count; i++)
            {
                if (!now.Contains(before[i]))
                {
                    CallTrigger(trigger, before[i], TriggerCall.Exit);
                }
            }

            before.Clear();
            before.AddRange(now);
            now.Clear();
        }
    }

    private void CallTrigger(TriggerVolume trigger, PhysicsBody body, TriggerCall kind)
    {
        CallTrigger(trigger.Object, body.Object, kind);
        CallTrigger(body.Object, trigger.Object, kind);
    }

    private void CallTrigger(SceneObject obj, SceneObject other, TriggerCall kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler handler || !IsCallable(components[i]))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerCall.Enter:
                        handler.OnTriggerEnter(other);
                        break;
                    case TriggerCall.Stay:
                        handler.OnTriggerStay(other);
                        break;
                    default:
                        handler.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _engine.Fault(components[i], e);
            }
        }
    }

    /// <summary>Physics calls go to the same components as per-frame steps: started, enabled, on an active object.</summary>
    private static bool IsCallable(Component c) => c.Started && c.IsActiveAndEnabled;

    // ---- membership -----------------------------------------------------------------------------------

    internal void Attach(Collider collider)
    {
        var body = BodyOf(collider.Object);
        if (!body.Colliders.Contains(collider))
        {
            body.Colliders.Add(collider);
            RequestRebuild(body);
        }
    }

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
            if (body.Jitter is { } j)
            {
                rigidbody.Remember(j);
            }

            rigidbody.Body = null;
            body.Rigidbody = null;
            RequestRebuild(body);
        }
    }

    internal void Attach(TriggerVolume trigger)
    {
        if (trigger.Registered)
        {
            return;
        }

        trigger.Registered = true;
        if (_engine.InPhysicsStep)
        {
            _triggerChanges.Add(trigger);
        }
        else
        {
            _triggers.Add(trigger);
        }
    }

    internal void Detach(TriggerVolume trigger)
    {
        if (!trigger.Registered)
        {
            return;
        }

        trigger.Registered = false;
        if (_engine.InPhysicsStep)
        {
            _triggerChanges.Add(trigger);
        }
        else
        {
            _triggers.Remove(trigger);
            trigger.Inside.Clear();
        }
    }

    internal void Teleport(PhysicsBody body)
    {
        if (_engine.InPhysicsStep)
        {
            if (!body.TeleportPending)
            {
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

    private void MoveToTransform(PhysicsBody body)
    {
        if (body.Jitter is not { } j)
        {
            return;
        }

        _bodiesChanged = true;
        var t = body.Object.Transform;
        j.Position = t.Position.ToJitter();
        j.Orientation = t.Rotation.ToJitter();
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
            j.Restitution = body.Colliders[0].Restitution;
        }

        var t = body.Object.Transform;
        j.Position = t.Position.ToJitter();
        j.Orientation = t.Rotation.ToJitter();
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

    private void RemoveJitterBody(PhysicsBody body)
    {
        var j = body.Jitter!;
        j.BeginCollide -= body.OnBeginCollide;
        j.EndCollide -= body.OnEndCollide;
        _world.Remove(j);
        body.Jitter = null;
        foreach (var (key, _) in _pairs)
        {
            if ((int)(key >> 32) == body.Id || (int)(key & 0xffffffff) == body.Id)
            {
                _pairs.Remove(key);
            }
        }

        for (var i = _contacts.Count - 1; i >= 0; i--)
        {
            if (_contacts[i].First == body || _contacts[i].Second == body)
            {
                _contacts.RemoveAt(i);
            }
        }
    }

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

        for (var i = 0; i < _triggers.Count; i++)
        {
            _triggers[i].Inside.Remove(body);
        }

        if (body.TeleportPending)
        {
            body.TeleportPending = false;
            _teleports.Remove(body);
        }
    }

    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }
}
