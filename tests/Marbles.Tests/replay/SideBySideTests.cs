/*
 * Records one Bulica3 and one RingTaw match, replays each alone through ReplayCommand.Play, then
 * replays both at once on a thread apiece and demands the same result lines. Line and WithoutWall
 * cut a played result down to text that two runs can share.
 */
using System.Text.RegularExpressions;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Scenes;

namespace Marbles.Tests.Replay;

/// <summary>Engines in one process play their matches side by side, as a server checking replays does.</summary>
public sealed class SideBySideTests
{
    [Fact]
    public void Two_different_matches_replayed_on_two_threads_at_once_each_give_their_single_engine_result()
    {
        Marbles.Replay.Replay[] replays = [Recorded((int)tiposDeJogos.Bulica3, 4, [false, true, true]), Recorded((int)tiposDeJogos.RingTaw, 9, [true, true])];
        var alone = replays.Select(static r => Line(ReplayCommand.Play(r))).ToArray();

        var together = new string[replays.Length];
        // Every thread writes only the slot of its own index, and the joins below finish before
        // the array is read.
        var threads = replays.Select((r, i) => new Thread(() => together[i] = Line(ReplayCommand.Play(r)))).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Were the two lines equal, one engine's result turning up in the other's slot would pass
        // the next checks unseen.
        Assert.NotEqual(alone[0], alone[1]);
        Assert.Equal(alone, together);
        Assert.Equal(replays.Select(static r => WithoutWall(r.Result)), together);
    }

    /// <summary>A match of <paramref name="game"/> seated with <paramref name="cpu"/>, played in an engine of its own and recorded.</summary>
    private static Marbles.Replay.Replay Recorded(int game, int seed, bool[] cpu)
    {
        var host = new HeadlessHost(seed);
        GameScenes.Register(host.Engine.Scenes);
        ReplayRig.Seat(Global.Of(host.Engine), game, cpu);
        return ReplayRig.PlayRecorded(host, seed, unevenFrames: true);
    }

    private static string Line((string? Line, string? Drift) played)
    {
        Assert.Null(played.Drift);
        return WithoutWall(played.Line!);
    }

    /// <summary>
    /// Wall time depends on how busy the machine is, so it is cut out before lines are compared.
    /// </summary>
    private static string WithoutWall(string line) => Regex.Replace(line, "\"wallSeconds\":[0-9.]+,", "");
}
