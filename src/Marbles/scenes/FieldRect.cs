using System.Numerics;

namespace Marbles.Scenes;

/// <summary>An axis-aligned rectangle on the ground, from <see cref="Min"/> to <see cref="Max"/> (x, z).</summary>
public readonly record struct FieldRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Centre => (Min + Max) / 2f;

    public bool Contains(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;
}
