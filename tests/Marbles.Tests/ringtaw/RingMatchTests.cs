/*
 * Follows a ring match from set-up to its end by running frames and reading the controller, the
 * scoreboard labels and the results screen. A match ends when the target counter reaches zero or
 * when Q is pressed, and both ways hand the seats to the results screen. Otherwise a finished turn
 * raises novaJogada, and the rival's turn starts about a second later.
 */
using System.Numerics;
using Marbles.Platform.Input;
using Marbles.Platform.Physics;
using Marbles.Platform.Render;
using Marbles.RingTaw;

namespace Marbles.Tests.RingTaw;

/// <summary>The match as a whole in the real scene: set-up, hand-over, scoreboard, the end.</summary>
public class RingMatchTests
{
    private const int Fps = RingRig.Fps;

    [Theory]
    [InlineData("English", "Player ", "Marbles won", "Points 0")]
    [InlineData("Portuguese", "Jogador ", "Bolas Ganhas", "Pontos 0")]
    public void Set_up_names_empty_seats_starts_the_marbles_apart_and_lists_the_seat_in_turn_first(string language, string name, string caption, string points)
    {
        using var rig = new RingRig(cpu1: false, cpu2: true, language: language);
        // The default name ends in a space, which is why the points line below is compared with
        // the trimmed name.
        Assert.Equal(name + "1 ", rig.Global.playerNames[0]);
        Assert.Equal(name + "2 ", rig.Ctrl.player[1].playerName);
        // Heights are set to 0 so that a difference in height alone cannot pass for standing
        // apart.
        Assert.NotEqual(rig.Ctrl.player[0].minhaBola.Transform.Position with { Y = 0f }, rig.Ctrl.player[1].minhaBola.Transform.Position with { Y = 0f });

        var current = rig.Current;
        Assert.True(current.minhaVez && !rig.Waiting.minhaVez);
        Assert.Equal(current.playerName, rig.Text("Text_Txt_Jogador"));
        Assert.Equal(rig.Waiting.playerName, rig.Text("Text_Txt_Jogador (1)"));
        Assert.Equal((caption, "0"), (rig.Text("Text_Txt_Bolas (1)"), rig.Text("Text_Num_Bolas (1)")));
        Assert.Equal(current.playerName.Trim() + ": " + points, rig.Text("Text_Pontuacao"));
        var first = rig.Engine.Find("Text_Txt_Jogador")!.GetComponent<Marbles.Platform.UI.Label>()!;
        var second = rig.Engine.Find("Text_Txt_Jogador (1)")!.GetComponent<Marbles.Platform.UI.Label>()!;
        // White marks the seat in turn and half grey the one waiting.
        Assert.Equal((Color.White, new Color(0.5f, 0.5f, 0.5f)), (first.MaterialColor, second.MaterialColor));
        Assert.Equal(14f, current.minhaBola.Transform.Position.Y);
    }

    [Fact]
    public void The_shuffle_moves_every_shooter_texture()
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            using var rig = new RingRig(cpu1: true, cpu2: true, seed);
            var folder = Marbles.Match.ShooterBalls.LoadAll();
            for (var i = 0; i < folder.Length; i++)
            {
                // The same index must never hold the same texture, so a shuffle that left even one
                // in place would fail.
                Assert.NotSame(folder[i], rig.Ctrl.shootBallsColors[i]);
            }

            Assert.Same(rig.Ctrl.shootBallsColors[0], rig.Ctrl.player[0].minhaBola.GetComponent<MeshRenderer>()!.Material.Texture);
        }
    }

    [Fact]
    public void The_tenth_removal_ends_the_match_on_the_next_frame_with_no_hand_over()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        // Only the counter is changed; the ten marbles are still in the scene, so a single removal
        // is enough to end the match.
        rig.Ctrl.numBolasAlvo = 1; // nine already gone
        var target = rig.Targets[4];
        var alvo = target.GetComponent<sc_BolaAlvoCirculo1>()!;
        RingRig.Lay(target, 0f, 23f);
        // It starts near the edge and rolls outward, so it leaves the circle without a shooter
        // touching it.
        target.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 80f);
        rig.Host.RunUntil(() => alvo.shot, Fps, "the last marble rolls out");
        rig.Host.RunUntil(() => rig.Ctrl.numBolasAlvo == 0, 8 * Fps, "and is removed");
        // The counter is already 0 here, but the end is noticed only on the following frame.
        Assert.False(rig.Global.gameOver);
        var vez = rig.Ctrl.playerVez;
        rig.Host.RunFrames(1);
        Assert.True(rig.Global.gameOver);
        Assert.Equal(rig.Ctrl.player, rig.Win.players);
        // A hand-over takes about one second, so three are enough for a wrongly started one to
        // show in playerVez.
        rig.Host.RunFrames(3 * Fps);
        Assert.Equal(vez, rig.Ctrl.playerVez);
    }

    [Fact]
    public void Releasing_Q_ends_the_match_at_once_and_hands_both_seats_over()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        rig.Host.Press(Key.Q);
        Assert.False(rig.Global.gameOver);
        rig.Host.RunFrames(1);
        Assert.True(rig.Global.gameOver);
        Assert.Equal(rig.Ctrl.player, rig.Win.players);
        // All ten targets are still there, so it was the key that ended the match and not a
        // cleared ring.
        Assert.Equal(10, rig.Ctrl.numBolasAlvo);
    }

    [Fact]
    public void A_turn_that_scores_nothing_passes_about_a_second_after_everything_rests()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        rig.Global.maxDesvioPlayer = 0f;
        var seat = rig.Current;
        var ball = seat.minhaBola;
        ball.Transform.LookAt(ball.Transform.Position - new Vector3(0f, 5f, 10f));
        // So weak a shot only drops the marble a short way, which ends the turn without a score.
        ball.force = 0.05f;
        ball.Shot();
        // The shot brings numTecos to 0 and is counted in numArremessos at once, before the marble
        // has come to rest.
        Assert.Equal((0, 1, false), (seat.numTecos, seat.numArremessos, seat.posicionado));
        rig.Host.RunUntil(() => rig.Ctrl.novaJogada, 5 * Fps, "the turn ends when the marble rests");
        // The seat loses its turn as soon as novaJogada is set, while the rival's turn has yet to
        // start.
        Assert.False(seat.minhaVez);
        Assert.Null(seat.otherPlayer);
        // RunUntil returns the number of frames it ran, which measures the pause between the
        // turns.
        var frames = rig.Host.RunUntil(() => rig.Waiting == seat && rig.Current.minhaVez, 2 * Fps, "the rival's turn starts");
        Assert.InRange(frames, Fps - 2, Fps + 2);
        // The new seat begins its turn with one shot to spend.
        Assert.Equal(1, rig.Current.numTecos);
        Assert.Equal(7.9f, rig.Engine.Find("Marcacao")!.Transform.Position.Y);
    }
}
