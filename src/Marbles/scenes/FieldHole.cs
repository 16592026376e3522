using System.Numerics;

namespace Marbles.Scenes;

/// <summary>A dip in a <see cref="FieldMesh"/>: centre on (x, z), radius at the rim, depth at the centre.</summary>
public readonly record struct FieldHole(Vector2 Centre, float Radius, float Depth);
