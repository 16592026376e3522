using System.Numerics;

namespace Marbles.Platform.Network;

/// <summary>
/// A shot as its seat's owner applied it: the marble's place and facing and the strength after every random
/// factor, so the other computers replay it without drawing from their own random source. <see cref="Frame"/>
/// is the engine frame it was shot in, <see cref="Turn"/> the turn (counted by the match from 1) it belongs to.
/// </summary>
public readonly record struct ShotInput(int Seat, int Turn, long Frame, Vector3 Position, Quaternion Rotation, float Force);
