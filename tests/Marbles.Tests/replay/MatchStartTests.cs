using Marbles.Platform.Headless;
using Marbles.Replay;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Replay;

public sealed class MatchStartTests
{
    [Fact]
    public void A_seed_said_for_one_engine_that_never_built_its_match_does_not_seed_another_engines_match()
    {
        var other = new HeadlessHost(1);
        MatchStart.Queue(other.Engine, 99, replay: true);

        using var rig = new BulicaRig([true, true], seed: 3);

        Assert.Equal(3, MatchStart.Header!.Seed);
        Assert.False(MatchStart.IsReplay(rig.Host.Engine));
    }
}
