using System.Numerics;
using Jitter2;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// The rigid-body world of the scene, on Jitter2. Bodies come and go with their components; the
/// engine steps it at the fixed step and calls <see cref="ApplyPendingChanges"/> at the end of the frame.
/// Contact and trigger calls are made at the end of each step, after the solver, with what was copied
/// when the touch began, in an order that is the same in every process: first the contacts, pair by
/// pair in the order of their body ids (the lower id hears first), then the triggers, each in the order
/// it was added, its bodies in id order (enter and stay, then leave).
/// </summary>
/// <remarks>
/// One file per stage of the step: membership and rebuilds (PhysicsWorld.Membership.cs), rolling and
/// the continuous-collision policy (PhysicsWorld.Rolling.cs), contacts kept once per touching pair
/// (PhysicsWorld.Contacts.cs), the bounce of a pair's first touch (PhysicsWorld.Bounces.cs) and off static ground (PhysicsWorld.Landings.cs), balls kept out of the ground (PhysicsWorld.Surface.cs), triggers (PhysicsWorld.Triggers.cs) and ray casts (PhysicsWorld.Raycast.cs).
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly Engine.Engine _engine;
    private World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private bool _bodiesChanged;
    private Vector3 _gravity = new(0f, -981f, 0f);

    internal PhysicsWorld(Engine.Engine engine)
    {
        _engine = engine;
        _world = NewWorld(4, SolveMode.Deterministic);
        PairTable = new PairTable(_world.DynamicTree);
        _rayFilter = IsOnRayLayer;
    }

    private World NewWorld(int substeps, SolveMode mode) => new()
    {
        SubstepCount = substeps,
        // Every world repeats exactly from the same start in any process: matches replay from their
        // seed, and a test that passes once passes every time.
        SolveMode = mode,
        Gravity = _gravity.ToJitter(),
        NarrowPhaseFilter = new SphereOnMeshFilter(),
    };

    /// <summary>
    /// Starts an empty Jitter world in place of one whose bodies are all gone, so a new scene's physics
    /// begins as in a fresh engine: Jitter's ids, its tree's free nodes and its pools carry the old
    /// scene's history, and a match must play the same whatever was played before it.
    /// </summary>
    internal void Renew()
    {
        if (_bodies.Count > 0)
        {
            return;
        }

        _world = NewWorld(_world.SubstepCount, _world.SolveMode);
        PairTable = new PairTable(_world.DynamicTree);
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
    /// The solver that repeats exactly across processes (about twice the cost; on unless turned off);
    /// off, runs repeat exactly only within one process.
    /// </summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Objects with colliders or a rigidbody (static ground included).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The broad phase's table of overlapping pairs, kept small after every step.</summary>
    internal PairTable PairTable { get; private set; }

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
            PairTable.Fit();
            ApplyBounces(dt);
            LiftOutOfGround(dt);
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
        ApplyRebuilds();
        ApplyTriggerChanges();
        ApplyTeleports();
    }

    /// <summary>Physics calls go to the same components as per-frame steps: started, enabled, on an active object.</summary>
    private static bool IsCallable(Component c) => c.Started && c.IsActiveAndEnabled;
}
