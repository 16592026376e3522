using System.Numerics;

namespace Marbles.Platform.Engine;

/// <summary>What a contact call carries, copied out of the physics engine.</summary>
public readonly struct Contact
{
    public Contact(SceneObject other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Other = other;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    public SceneObject Other { get; }
    public string OtherTag => Other.Tag;

    /// <summary>Velocity of this body relative to the other at the contact, as they meet.</summary>
    public Vector3 RelativeVelocity { get; }

    public float RelativeSpeed => RelativeVelocity.Length();
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
