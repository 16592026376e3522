using Marbles.Platform.Input;
using Marbles.Replay;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Match;

/// <summary>
/// In a networked match each computer has its own keyboard: what its player presses while another seat has the
/// turn reaches only its own computer. It must change nothing in the match, or that computer parts from the
/// others at the next checkpoint. The same human-and-CPU match is played twice, the human shooting alike in his
/// turns; in the second the keys are hammered all through the CPU's turns. Every turn starts from the same state.
/// </summary>
public sealed class OffTurnInputTests
{
    private const int Seed = 4;
    private const int Turns = 10;
    private const int MaxFrames = 60 * 60 * 8;

    // The human holds the shoot action this long from his placing, then lets go.
    private const int ChargeFrames = 45;

    private static readonly Key[] Hammered = [Key.Space, Key.Left, Key.Right, Key.Up, Key.Down];

    [Fact]
    public void Keys_pressed_while_another_seat_has_the_turn_change_nothing_in_the_match()
    {
        Assert.Equal(TurnStarts(hammerOffTurn: false), TurnStarts(hammerOffTurn: true));
    }

    [Fact]
    public void The_shoot_action_held_from_another_seats_turn_shoots_nothing_when_let_go_in_ones_own()
    {
        var rig = new BulicaRig([false, true], Seed);
        var human = rig.Seat(1);
        rig.UntilPlaced("the human's opening throw");
        BulicaRig.Shoot(human, BulicaRig.Hole(1), 1.5f);
        rig.Host.RunUntil(() => rig.Seat(2).minhaVez && rig.Seat(2).posicionado, MaxFrames, "the CPU's turn");
        rig.Host.Hold(Key.Space);
        rig.Host.RunUntil(() => human.minhaVez && human.posicionado, MaxFrames, "the human's turn, the key still held");
        rig.Host.RunFrames(ChargeFrames);
        rig.Host.Release(Key.Space);
        rig.Host.RunFrames(2);
        Assert.False(human.minhaBola.shot, "a press from another seat's turn shot");

        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(ChargeFrames);
        rig.Host.Release(Key.Space);
        rig.Host.RunFrames(1);
        Assert.True(human.minhaBola.shot, "a press in the human's own turn did not shoot");
    }

    /// <summary>The state's hash at the start of each turn, for the first turns.</summary>
    private static List<ulong> TurnStarts(bool hammerOffTurn)
    {
        var rig = new BulicaRig([false, true], Seed);
        var probe = MatchProbe.Find(rig.Host.Engine)!;
        var human = rig.Seat(1);
        var starts = new List<ulong>();
        var between = probe.BetweenTurns;
        var charged = 0;
        for (var f = 0; f < MaxFrames && starts.Count < Turns && !rig.Global.gameOver; f++)
        {
            if (human.minhaVez || probe.BetweenTurns)
            {
                // Everything let go before the turn passes: a key still held when the human's turn begins is his.
                ReleaseAll(rig);
                charged = human.minhaVez && human.posicionado && !human.minhaBola.shot ? charged + 1 : 0;
                if (charged is > 0 and <= ChargeFrames)
                {
                    rig.Host.Hold(Key.Space);
                }
            }
            else if (hammerOffTurn && !probe.BetweenTurns)
            {
                // A key down every other frame, a different one each time, the pad's A button too.
                var key = Hammered[(f / 2) % Hammered.Length];
                if (f % 2 == 0)
                {
                    rig.Host.Hold(key);
                    rig.Host.HoldPad(PadButton.A);
                }
                else
                {
                    rig.Host.Release(key);
                    rig.Host.ReleasePad(PadButton.A);
                }
            }

            rig.Host.Step();
            if (between && !probe.BetweenTurns)
            {
                starts.Add(probe.Hash());
            }

            between = probe.BetweenTurns;
        }

        Assert.True(starts.Count >= 4, $"only {starts.Count} turns were played");
        return starts;
    }

    private static void ReleaseAll(BulicaRig rig)
    {
        foreach (var key in Hammered)
        {
            rig.Host.Release(key);
        }

        rig.Host.ReleasePad(PadButton.A);
    }
}
