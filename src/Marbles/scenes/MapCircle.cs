using System.Numerics;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>A round thing on the field map, in scene units: filled (a hole) and/or outlined (a ring line).</summary>
public readonly record struct MapCircle(Vector2 Centre, float Radius, Color Fill, Color Line, float LineWidth);
