using System.Text.RegularExpressions;
using Marbles.Core;
using Marbles.Replay;
using Marbles.Server;

namespace Marbles.Tests.Server;

/// <summary>
/// The service credits a match only when it plays it again and gets its score: a post whose match was
/// changed is refused with its reason, and the honest post beside it is credited with the points it scored
/// (a post of someone else's or a second time: <see cref="PostOwnerTests"/>; one the boards do not count:
/// <see cref="UncountedPostTests"/>).
/// </summary>
public sealed partial class ForgedPostTests
{
    private static readonly Lazy<Marbles.Replay.Replay> Honest = new(() => ScoresRig.PlayMatch((int)tiposDeJogos.Bulica3, seed: 3, longerPress: 30));
    private static readonly Lazy<Marbles.Replay.Replay> Stronger = new(() => ScoresRig.PlayMatch((int)tiposDeJogos.Bulica3, seed: 3, longerPress: 45));

    public static TheoryData<string, string, int> Forgeries => new()
    {
        { "totals edited", Refusals.Drift, 200 },
        { "seed changed", Refusals.Drift, 200 },
        { "a shot's strength changed", Refusals.Drift, 200 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public Task A_forged_post_is_refused_with_its_reason_and_credits_nothing(string forgery, string reason, int status) => Refused(forgery, reason, status);

    /// <summary>
    /// The honest match dressed up as <paramref name="forgery"/> says, posted by a new player: refused with
    /// <paramref name="reason"/> and <paramref name="status"/>, and the player's board has only what an
    /// earlier honest post of his credited.
    /// </summary>
    internal static async Task Refused(string forgery, string reason, int status)
    {
        await using var rig = await ScoresRig.Start();
        var me = await rig.NewPlayer("Ana");
        var other = await rig.NewPlayer("Bia");
        var honest = Honest.Value with { Player = me.Id };
        var file = forgery switch
        {
            "totals edited" => ReplayFile.Write(honest with { Result = Points().Replace(honest.Result, "\"points\":99999", 1) }),
            "seed changed" => ReplayFile.Write(honest with { Header = honest.Header with { Seed = honest.Header.Seed + 1 } }),
            // The stronger shots' input under the honest match's turns (as far as it goes) and result.
            "a shot's strength changed" => ReplayFile.Write(honest with
            {
                Tape = Stronger.Value.Tape,
                Frames = Stronger.Value.Frames,
                Turns = [.. honest.Turns.Where(t => t.Frame <= Stronger.Value.Frames)],
            }),
            "posted twice" => await PostedOnce(rig, me, ReplayFile.Write(honest)),
            "another player's replay" => ReplayFile.Write(honest with { Player = other.Id }),
            "played without an account" => ReplayFile.Write(honest with { Player = "" }),
            "another rules version" => ReplayFile.Write(honest with { RulesVersion = RulesVersion.Current - 1 }),
            "ended early" => ReplayFile.Write(honest with { Result = honest.Result.TrimEnd('}') + ",\"endedEarly\":true}" }),
            "played over the network" => ReplayFile.Write(honest with { Link = new Marbles.Platform.Network.LinkTape() }),
            _ => "MRBLRPLY but nothing after it"u8.ToArray(),
        };

        var (code, answer) = await rig.Post(me, file);

        Assert.Equal(status, code);
        Assert.Equal("refused", answer.State);
        Assert.Equal(reason, answer.Reason);
        Assert.False(string.IsNullOrEmpty(answer.Detail));
        var board = await rig.Board("bulica", "all", me);
        Assert.Equal(forgery == "posted twice" ? Points(honest) : null, board.Player?.Score);
    }

    [Fact]
    public async Task An_honest_post_is_credited_with_the_points_seat_1_scored_when_played_again()
    {
        await using var rig = await ScoresRig.Start();
        var me = await rig.NewPlayer("Ana");
        var honest = Honest.Value with { Player = me.Id };

        var (code, answer) = await rig.Post(me, ReplayFile.Write(honest));

        Assert.Equal(200, code);
        Assert.Equal("verified", answer.State);
        Assert.Equal(Points(honest), answer.Points);
        var board = await rig.Board("bulica", "all", me);
        Assert.Equal(1, board.Player!.Rank);
        Assert.Equal("Ana", board.Player.Name);
    }

    private static async Task<byte[]> PostedOnce(ScoresRig rig, ScoresRig.Player me, byte[] file)
    {
        var (_, first) = await rig.Post(me, file);
        Assert.Equal("verified", first.State);
        return file;
    }

    private static long Points(Marbles.Replay.Replay r) => long.Parse(FirstPoints().Match(r.Result).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex("\"points\":(-?[0-9]+)")]
    private static partial Regex FirstPoints();

    [GeneratedRegex("\"points\":-?[0-9]+")]
    private static partial Regex Points();
}
