using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Platform.Physics;

namespace Marbles.Online;

/// <summary>
/// One marble in a checkpoint's state: whether it is still in play, its place, facing, motion and rest, bit for
/// bit. Both games write a header of <see cref="HeaderBytes"/> first and their first marble right after it.
/// </summary>
public static class MarbleWire
{
    public const int HeaderBytes = 16;

    /// <summary>
    /// Where a forced drift flips one bit: the top byte of the first marble's height (after its in-play flag and
    /// x), whose lowest bit makes the height four times or a quarter of what it was, which no rounding hides.
    /// </summary>
    public const int DriftByte = HeaderBytes + 1 + 4 + 3;

    // A marble is never this far from the field's centre, nor this fast.
    private const float SpeedLimit = 1e5f;

    // Rounding for the hash: a hundredth of a unit (0.1 mm) of place or speed, a ten-thousandth of a rotation.
    private const float PlaceSteps = 100f;
    private const float TurnSteps = 10_000f;

    /// <summary>
    /// The marble exactly, or <paramref name="rounded"/> for the hash: places, facings and speeds rounded, and a
    /// sleeping marble's speed left out (putting a marble to sleep on a resync clears what is left of it).
    /// </summary>
    public static void Write(WireWriter w, SceneObject? marble, bool rounded)
    {
        var body = marble is { IsDestroyed: false } ? marble.GetComponent<Rigidbody>() : null;
        w.Bool(body is not null);
        if (body is null)
        {
            return;
        }

        var t = marble!.Transform;
        var sleeping = body.IsSleeping;
        if (rounded)
        {
            Rounded(w, t.Position, PlaceSteps);
            var q = t.Rotation;
            // q and -q are one rotation.
            Rounded(w, q.W < 0 ? -q : q, TurnSteps);
            Rounded(w, sleeping ? Vector3.Zero : body.Velocity, PlaceSteps);
            Rounded(w, sleeping ? Vector3.Zero : body.AngularVelocity, PlaceSteps);
        }
        else
        {
            w.Vector(t.Position);
            w.Rotation(t.Rotation);
            w.Vector(body.Velocity);
            w.Vector(body.AngularVelocity);
        }

        w.Bool(sleeping);
        w.Bool(body.UseGravity);
    }

    private static void Rounded(WireWriter w, Vector3 v, float steps)
    {
        w.Int((int)MathF.Round(v.X * steps));
        w.Int((int)MathF.Round(v.Y * steps));
        w.Int((int)MathF.Round(v.Z * steps));
    }

    private static void Rounded(WireWriter w, Quaternion q, float steps)
    {
        Rounded(w, new Vector3(q.X, q.Y, q.Z), steps);
        w.Int((int)MathF.Round(q.W * steps));
    }

    /// <summary>Reads one marble (bounds-checked); <paramref name="present"/> is false for one out of play.</summary>
    public static Record Read(ref WireReader r, out bool present)
    {
        present = r.Bool();
        if (!present)
        {
            return default;
        }

        return new Record(r.VectorWithin(NetProtocol.PositionLimit), r.UnitRotation(), r.VectorWithin(SpeedLimit), r.VectorWithin(SpeedLimit), r.Bool(), r.Bool());
    }

    /// <summary>
    /// Puts the marble in the state read, its body built afresh (see <see cref="Rigidbody.PlaceAtRest"/>): what
    /// its simulation kept beyond the state (contact caches, broad-phase pairs) is the same on every computer
    /// that applies the same state.
    /// </summary>
    public static void Apply(SceneObject marble, in Record m)
    {
        var body = marble.GetComponent<Rigidbody>()!;
        body.PlaceAtRest(m.Position, m.Rotation);
        body.UseGravity = m.Gravity;
        body.Velocity = m.Velocity;
        body.AngularVelocity = m.AngularVelocity;
        if (m.Sleeping)
        {
            body.Sleep();
        }
        else
        {
            body.WakeUp();
        }
    }

    /// <summary>A marble as read from a state.</summary>
    public readonly record struct Record(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity, bool Sleeping, bool Gravity);
}
