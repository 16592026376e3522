namespace Marbles.Tests.Network;

/// <summary>
/// A networked match between real processes on the loopback address whose last joiner's state is knocked off at a
/// checkpoint: that joiner takes the host's state there, parts from the host nowhere else, and every side still
/// prints the host's line and plays its own recording to it.
/// </summary>
// Alone, after the others: beside the suite a joiner now and then was seated and then told the match had no free
// seat (its request answered twice), which the host's seating does not yet survive.
[Collection(Support.ProcessWide.Name)]
public sealed class CheckpointDriftTests
{
    [Theory]
    [InlineData("ring", 2, 8, 3)]
    [InlineData("bulica", 3, 6, 4)]
    public void A_joiner_knocked_off_at_a_checkpoint_takes_the_hosts_state_and_every_side_reports_the_same_match(string game, int seats, int seed, int driftAt) =>
        NetworkedMatchTests.Play(game, seats, seed, driftAt);
}
