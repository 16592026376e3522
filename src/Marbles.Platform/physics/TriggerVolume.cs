using System.Numerics;
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>
/// A region that notices moving bodies without touching them (a hole, the inner circle). Each physics
/// step it tests every body with a <see cref="Rigidbody"/> for overlap and calls <see cref="ITriggerHandler"/>
/// on both objects: enter on the first step of overlap, stay on each later one (sleeping bodies too),
/// exit on the first step without. A body that goes away (destroyed, switched off) just drops out, without exit.
/// </summary>
public sealed class TriggerVolume : Component
{
    /// <summary>An upright cylinder centred on the object's position.</summary>
    public TriggerVolume(float radius, float height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Shape = TriggerShape.Cylinder;
        Radius = radius;
        Height = height;
        Size = new Vector3(2f * radius, height, 2f * radius);
    }

    /// <summary>A box centred on the object's position, along its axes.</summary>
    public TriggerVolume(Vector3 size)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size on every axis.");
        }

        Shape = TriggerShape.Box;
        Size = size;
        Height = size.Y;
    }

    public TriggerShape Shape { get; }
    public float Radius { get; }
    public float Height { get; }

    /// <summary>Full extent along the object's axes.</summary>
    public Vector3 Size { get; }

    /// <summary>
    /// The ground inside is loose (length / s²): a ball rolling on it slower than <see cref="CreepSpeed"/>
    /// meets this much more resistance at rest, less the faster it goes. A drag alone lets a slow ball
    /// rock in a bowl for seconds before it is slow enough to sleep; 0 leaves the ground as it is.
    /// </summary>
    public float CreepResistance { get; init; }

    /// <summary>The speed (length / s) from which <see cref="CreepResistance"/> begins to grow.</summary>
    public float CreepSpeed { get; init; }

    /// <summary>The same region and ground, for another world; what it notices is not copied.</summary>
    internal TriggerVolume CopyGround() => Shape == TriggerShape.Cylinder
        ? new TriggerVolume(Radius, Height) { CreepResistance = CreepResistance, CreepSpeed = CreepSpeed }
        : new TriggerVolume(Size) { CreepResistance = CreepResistance, CreepSpeed = CreepSpeed };

    /// <summary>The extra resistance of this loose ground to a ball rolling at <paramref name="speed"/>.</summary>
    internal float Creep(float speed) => speed < CreepSpeed ? CreepResistance * (1f - (speed / CreepSpeed)) : 0f;

    /// <summary>Bodies inside as of the last step, in the order they were found.</summary>
    internal List<PhysicsBody> Inside { get; } = new();

    /// <summary>The next step's occupants, swapped with <see cref="Inside"/> (pooled: no garbage per step).</summary>
    internal List<PhysicsBody> Scratch { get; } = new();

    internal bool Registered { get; set; }

    /// <summary>Whether a ball of <paramref name="radius"/> at <paramref name="centre"/> overlaps the volume.</summary>
    public bool Overlaps(Vector3 centre, float radius) => Overlaps(centre, radius, Placement);

    /// <summary>Where the volume stands and the turn back to its axes, read once for all the bodies a step tests.</summary>
    internal (Vector3 Origin, Quaternion Unturn) Placement => (Transform.Position, Quaternion.Conjugate(Transform.Rotation));

    internal bool Overlaps(Vector3 centre, float radius, (Vector3 Origin, Quaternion Unturn) placement)
    {
        var local = Vector3.Transform(centre - placement.Origin, placement.Unturn);
        var half = Size * 0.5f;
        float dx;
        float dz;
        if (Shape == TriggerShape.Cylinder)
        {
            var d = MathF.Sqrt((local.X * local.X) + (local.Z * local.Z));
            dx = MathF.Max(0f, d - Radius);
            dz = 0f;
        }
        else
        {
            dx = MathF.Max(0f, MathF.Abs(local.X) - half.X);
            dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
        }

        var dy = MathF.Max(0f, MathF.Abs(local.Y) - half.Y);
        return (dx * dx) + (dy * dy) + (dz * dz) <= radius * radius;
    }

    protected internal override void OnEnable() => Engine.Physics.Attach(this);

    protected internal override void OnDisable() => Engine.Physics.Detach(this);

    protected internal override void OnDestroy() => Engine.Physics.Detach(this);
}
