using System.Numerics;

namespace Marbles.Scenes;

/// <summary>A game's tuning of its shooter marble.</summary>
public sealed record ShooterTuning(
    float Radius,
    float Friction,
    float Restitution,
    float Mass,
    float RollingResistance,
    float Drag,
    Vector3 ArrowOffset,
    Vector2 ArrowSize,
    float RollingDrag = 0f);
