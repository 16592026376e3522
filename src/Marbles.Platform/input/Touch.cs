using System.Numerics;

namespace Marbles.Platform.Input;

/// <summary>One finger on the screen this frame; positions are pixels from the bottom-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, Vector2 DeltaPosition);
