using System.Numerics;
using Marbles.Platform.Network;

namespace Marbles.Online;

/// <summary>
/// The host's word on a guest's shot before it is replayed: it must belong to the turn being played, start
/// where the seat's marble lies in the host's world and be no stronger than a human can shoot. The wire has
/// already held it to finite values, a unit facing and the guest's own seat.
/// </summary>
public static class ShotReferee
{
    /// <summary>
    /// How far a shot may start from the host's marble. A placed marble lies still (held without gravity; aiming
    /// turns it without moving it), so every computer has it at the same place to the bit: in lockstep the
    /// distance is 0. In the window a late shot is judged a few frames after it was made; the most a held marble
    /// creeps meanwhile, before it falls asleep, is about 0.01. A tenth of a marble's radius leaves ten times that,
    /// and gains nothing on a field whose holes are seven radii across.
    /// </summary>
    public const float PlaceTolerance = 0.1f;

    /// <summary>Why the shot is refused, or null when it is fair.</summary>
    /// <param name="shot">The shot as it came from the guest.</param>
    /// <param name="turn">The turn the host is playing.</param>
    /// <param name="marbleAt">Where the seat's marble lies in the host's world.</param>
    /// <param name="maxForce">The strongest shot a human could make from here (every random factor included).</param>
    public static string? Refusal(in ShotInput shot, int turn, Vector3 marbleAt, float maxForce)
    {
        if (shot.Turn != turn)
        {
            return $"a shot of seat {shot.Seat} for turn {shot.Turn}, now at turn {turn}";
        }

        var off = Vector3.Distance(shot.Position, marbleAt);
        if (!(off <= PlaceTolerance))
        {
            return $"a shot of seat {shot.Seat} from {off:0.###} away from where its marble lies";
        }

        return shot.Force > maxForce ? $"a shot of seat {shot.Seat} of strength {shot.Force:0.###}, above the {maxForce:0.###} a human can shoot" : null;
    }
}
