/*
 * Records matches with a human seat on frames of uneven length, then replays them and expects the
 * same result. Each recording passes through the file's bytes before ReplayCommand.Play gets it,
 * so what the format loses would show as drift or as another result.
 */
using Marbles.Core;
using Marbles.Replay;

namespace Marbles.Tests.Replay;

public sealed class RecordReplayTests
{
    public static TheoryData<int, bool[], int> Matches => new()
    {
        { (int)tiposDeJogos.Bulica3, [false, true, true], 3 },
        { (int)tiposDeJogos.Bulica3, [true, false], 11 },
        { (int)tiposDeJogos.RingTaw, [false, true], 4 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_match_with_a_human_on_uneven_frames_replays_to_the_same_result_turn_by_turn(int game, bool[] cpu, int seed)
    {
        var host = ReplayRig.Host(seed);
        ReplayRig.Seat(Global.Of(host.Engine), game, cpu);
        var recorded = ReplayRig.PlayRecorded(host, seed, unevenFrames: true);
        // These two checks guard the test itself: without turns or human shots, a matching replay
        // would prove little.
        Assert.True(recorded.Turns.Length >= 4, "the match had turns to check");
        Assert.True(HumanShots(recorded.Result) > 0, "the human shot: " + recorded.Result);

        var read = ReplayFile.Read(ReplayFile.Write(recorded));
        var (line, drift) = ReplayCommand.Play(read);

        Assert.Null(drift);
        // The part before the times is compared first, so a difference in play is reported ahead
        // of one in timing.
        Assert.StartsWith(recorded.Result[..recorded.Result.IndexOf("\"simSeconds\"", StringComparison.Ordinal)], line, StringComparison.Ordinal);
        Assert.Equal(recorded.Result, WithoutWall(line!));
    }

    /// <summary>
    /// Adds up the shots of seats that are not CPUs: a human with 5 and a CPU with 7 give 5.
    /// </summary>
    private static int HumanShots(string result)
    {
        using var json = System.Text.Json.JsonDocument.Parse(result);
        var shots = 0;
        foreach (var seat in json.RootElement.GetProperty("seats").EnumerateArray())
        {
            shots += seat.GetProperty("cpu").GetBoolean() ? 0 : seat.GetProperty("shots").GetInt32();
        }

        return shots;
    }

    private static string WithoutWall(string line) =>
        System.Text.RegularExpressions.Regex.Replace(line, "\"wallSeconds\":[0-9.]+,", "");
}
