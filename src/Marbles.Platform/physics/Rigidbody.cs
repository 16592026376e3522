using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// Makes the object's colliders a moving body. Put it on a root object, with its colliders on the same
/// object: the body moves that object's transform after each physics step, and game code moving the
/// transform (or a parent's) teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kinetic energy per unit mass of a rolling solid sphere is 0.7 v² (½v² + ½·⅖v²).</summary>
    private const float RollingEnergyFactor = 0.7f;

    /// <summary>How long a body must stay below its sleep threshold before it sleeps.</summary>
    internal static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(0.4);

    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _linearDamping;
    private float _angularDamping;
    private float _sleepThreshold = 0.07f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body { get; set; }

    private RigidBody? Jitter => Body?.Jitter;

    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            Jitter?.SetMassInertia(value);
        }
    }

    /// <summary>Falls under the world's gravity. Switching it on wakes the body: a hovering body has fallen asleep.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Jitter is { } j)
            {
                j.AffectedByGravity = value;
                if (value)
                {
                    WakeUp();
                }
            }
        }
    }

    /// <summary>Moved only by game code (through its transform or velocity); pushes others, is never pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Jitter is { } j)
            {
                j.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            }
        }
    }

    /// <summary>Loss of linear velocity per second, as a fraction (0 keeps it).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; ApplyDamping(); }
    }

    /// <summary>Loss of angular velocity per second, as a fraction (0 keeps it).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; ApplyDamping(); }
    }

    /// <summary>
    /// Kinetic energy per unit mass below which the body falls asleep (length² / s²). Mapped onto the
    /// speeds of a solid sphere rolling with that energy.
    /// </summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _sleepThreshold = value;
            ApplySleepThreshold();
        }
    }

    /// <summary>
    /// Deceleration (length / s²) of the body rolling on static ground, which the solver does not model.
    /// 0 rolls for ever.
    /// </summary>
    public float RollingResistance { get; set; }

    /// <summary>
    /// More deceleration on static ground, growing with the speed: this times the speed squared
    /// (1 / length). A drag acts in flight too; this only where the ball rolls.
    /// </summary>
    public float RollingDrag { get; set; }

    /// <summary>
    /// Above this speed (length / s) a rolling ball's ground contacts are written afresh every step:
    /// contact points kept from earlier steps sit where the ball was and push it on. Below it, or for
    /// a body that is not a single sphere, Jitter keeps its points. Never, unless set.
    /// </summary>
    public float GroundContactRefreshSpeed { get; set; } = float.PositiveInfinity;

    public Vector3 Velocity
    {
        get => Jitter is { } j ? j.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Jitter is { } j && j.MotionType != MotionType.Static)
            {
                j.Velocity = value.ToJitter();
                // A body that fell asleep still moving keeps its last pending change (gravity among
                // it), which would otherwise land on the first step after waking.
                j.Data.DeltaVelocity = JVector.Zero;
                if (value != Vector3.Zero)
                {
                    WakeUp();
                }
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter is { } j ? j.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Jitter is { } j && j.MotionType != MotionType.Static)
            {
                j.AngularVelocity = value.ToJitter();
                j.Data.DeltaAngularVelocity = JVector.Zero;
                if (value != Vector3.Zero)
                {
                    WakeUp();
                }
            }
        }
    }

    /// <summary>
    /// The physics engine has put the body to rest. This, not its speed, says "at rest": a sleeping body
    /// keeps a residual velocity. A body woken since the last step counts as awake.
    /// </summary>
    public bool IsSleeping => Jitter is { } j && !j.IsActive && !Body!.WakeRequested;

    public void WakeUp()
    {
        if (Jitter is { } j)
        {
            j.SetActivationState(true);
            Body!.WakeRequested = true;
        }
    }

    /// <summary>Puts the body (and whatever rests against it) to sleep now.</summary>
    public void Sleep()
    {
        if (Jitter is { } j)
        {
            Body!.WakeRequested = false;
            j.World.ForceSleepIsland(j.Island);
        }
    }

    /// <summary>An instant push through the centre (mass × velocity change); wakes the body.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Jitter is { } j)
        {
            var jImpulse = impulse.ToJitter();
            j.ApplyImpulse(jImpulse, wakeup: true);
            Body!.WakeRequested = true;
        }
        else
        {
            _velocity += impulse / _mass;
        }
    }

    /// <summary>
    /// Puts the body at this pose, still and awake, built afresh (its touches carried on, so no contact begins
    /// again). Whatever the body went through before, its next steps are then the same as those of any body
    /// put there so: a shot started from here flies alike on every computer of a networked match, whoever aimed it.
    /// </summary>
    public void PlaceAtRest(Vector3 position, Quaternion rotation)
    {
        Object.Transform.SetPoseFromPhysics(position, Quaternion.Normalize(rotation));
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        if (Body is { } b)
        {
            Engine.Physics.PlaceAtRest(b);
        }
    }

    /// <summary>Takes every setting of <paramref name="other"/> (mass, gravity, damping, sleep, rolling), not its motion.</summary>
    public void CopySettings(Rigidbody other)
    {
        Mass = other.Mass;
        UseGravity = other.UseGravity;
        IsKinematic = other.IsKinematic;
        LinearDamping = other.LinearDamping;
        AngularDamping = other.AngularDamping;
        SleepThreshold = other.SleepThreshold;
        RollingResistance = other.RollingResistance;
        RollingDrag = other.RollingDrag;
        GroundContactRefreshSpeed = other.GroundContactRefreshSpeed;
    }

    /// <summary>Sets up a freshly built body from these settings.</summary>
    internal void Configure(RigidBody j)
    {
        j.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.SetMassInertia(_mass);
        j.AffectedByGravity = _useGravity;
        j.DeactivationTime = SleepDelay;
        j.Velocity = _velocity.ToJitter();
        j.AngularVelocity = _angularVelocity.ToJitter();
        ApplyDamping();
        ApplySleepThreshold();
    }

    /// <summary>Keeps the motion of a body about to be rebuilt, for the new one.</summary>
    internal void Remember(RigidBody j)
    {
        _velocity = j.Velocity.ToNumerics();
        _angularVelocity = j.AngularVelocity.ToNumerics();
    }

    protected internal override void OnEnable() => Engine.Physics.Attach(this);

    protected internal override void OnDisable() => Engine.Physics.Detach(this);

    protected internal override void OnDestroy() => Engine.Physics.Detach(this);

    private void ApplyDamping()
    {
        if (Jitter is { } j)
        {
            // Jitter damps per step; the game speaks per second.
            var linear = Math.Clamp(_linearDamping * GameTime.FixedStep, 0f, 1f);
            var angular = Math.Clamp(_angularDamping * GameTime.FixedStep, 0f, 1f);
            j.Damping = (linear, angular);
        }
    }

    private void ApplySleepThreshold()
    {
        if (Jitter is { } j)
        {
            var linear = MathF.Sqrt(_sleepThreshold / RollingEnergyFactor);
            j.DeactivationThreshold = (linear / Body!.Radius, linear); // Jitter's order: (angular, linear)
        }
    }
}
