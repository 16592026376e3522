using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Replay;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Replay;

public sealed class MatchStartTests
{
    private const string Match = "match";

    [Fact]
    public void A_seed_said_for_one_engine_that_never_built_its_match_does_not_seed_another_engines_match()
    {
        var other = new HeadlessHost(1);
        MatchStart.Of(other.Engine).Queue(99, replay: true);

        var rig = new BulicaRig([true, true], seed: 3);

        var start = MatchStart.Of(rig.Host.Engine);
        Assert.Equal(3, start.Header!.Seed);
        Assert.False(start.IsReplay);
    }

    [Fact]
    public void Two_engines_never_see_each_others_queued_seed_or_header()
    {
        var a = NewEngine(seed: 1);
        var b = NewEngine(seed: 2);
        MatchStart.Of(a).Queue(11, replay: true);
        MatchStart.Of(b).Queue(22, replay: false);

        // b builds its match first: its own seed, not a replay, and a's queue is still a's.
        b.StartScene(Match);
        Assert.Equal(22, MatchStart.Of(b).Header!.Seed);
        Assert.False(MatchStart.Of(b).IsReplay);
        Assert.Null(MatchStart.Of(a).Header);
        Assert.False(MatchStart.Of(a).Began);

        a.StartScene(Match);
        Assert.Equal(11, MatchStart.Of(a).Header!.Seed);
        Assert.True(MatchStart.Of(a).IsReplay);

        // a's match began after b's: b's header and flags are still its own.
        Assert.Equal(22, MatchStart.Of(b).Header!.Seed);
        Assert.True(MatchStart.Of(b).Began);
        Assert.False(MatchStart.Of(b).IsReplay);
        Assert.NotSame(MatchStart.Of(a), MatchStart.Of(b));
    }

    [Fact]
    public void A_queued_seed_serves_one_match_and_the_next_scene_load_leaves_the_header_behind()
    {
        var engine = NewEngine(seed: 5);
        engine.Scenes.Register("other", static e => e.Random.Range(0, 10));
        var start = MatchStart.Of(engine);
        start.Queue(7, replay: true);

        engine.StartScene(Match);
        Assert.Equal(7, start.Header!.Seed);
        Assert.True(start.IsReplay);

        engine.StartScene("other");
        Assert.False(start.Began);
        Assert.False(start.IsReplay);

        // Nothing queued: the engine's own random, drawn from by the other scene, draws the seed; no replay.
        engine.StartScene(Match);
        Assert.NotEqual(7, start.Header!.Seed);
        Assert.True(start.Began);
        Assert.False(start.IsReplay);
        Assert.Same(start, MatchStart.Of(engine));
    }

    /// <summary>An engine seated for a two-CPU match whose scene "match" only begins it, as the match builders do first.</summary>
    private static Engine NewEngine(int seed)
    {
        var engine = new HeadlessHost(seed).Engine;
        SimulateCommand.SeatAllCpu(Global.Of(engine), 2);
        engine.Scenes.Register(Match, static e => MatchStart.Of(e).Begin());
        return engine;
    }
}
