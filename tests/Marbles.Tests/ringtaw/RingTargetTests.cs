/*
 * Places target marbles by hand in the ring scene, gives them a velocity and follows them through
 * their states. Leaving the circle sets shot; coming to rest clears it, and resting outside
 * credits the seat in turn and leads to removal 3 s after that rest, when numBolasAlvo drops. The
 * tests wait on these flags with RunUntil and use fixed frame counts only to bracket the removal
 * time. RingRig.Lay clears both velocities, so a marble's velocity has to be set after it is laid
 * down.
 */
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Physics;
using Marbles.RingTaw;

namespace Marbles.Tests.RingTaw;

/// <summary>Target marbles in the real scene, two human seats waiting for input: knock-outs, removal, the wait for targets.</summary>
public class RingTargetTests
{
    private const int Fps = RingRig.Fps;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a shot still rolling when the match ended: removed, credited to nobody
    public void A_target_rolling_out_and_resting_outside_is_credited_to_the_seat_in_turn_and_removed_3_s_later(bool matchOver)
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        var seat = rig.Current;
        var (target, alvo, body) = Target(rig, 4);
        // A marble at z = 23 is still inside the circle, and the push along +z carries it over the
        // line.
        RingRig.Lay(target, 0f, 23f);
        body.Velocity = new Vector3(0f, 0f, 80f);

        rig.Host.RunUntil(() => alvo.shot, Fps, "leaving the inner circle sets the marble moving");
        if (matchOver)
        {
            rig.Host.Press(Key.Q); // the match ends (on the release) while the marble still rolls
            rig.Host.RunFrames(1);
            Assert.True(rig.Global.gameOver && alvo.shot);
        }

        rig.Host.RunUntil(() => !alvo.shot, 10 * Fps, "the marble comes to rest outside");
        Assert.False(alvo.onCirculo);
        if (matchOver)
        {
            // Once the match is over the rest outside earns no marble and no points, yet the
            // removal must still follow.
            Assert.Equal((0, 0), (seat.bolasGanhas, seat.pontuacao));
            rig.Host.RunUntil(() => target.IsDestroyed, 4 * Fps, "still removed");
            return;
        }

        // One knock-out is worth 500, entered both in the seat's total and in the points of this
        // turn.
        Assert.Equal((1, 500, 500, 1), (seat.bolasGanhas, seat.pontuacao, seat.pontuacaoJogada, seat.numTecos));
        Assert.Equal(0, rig.Waiting.bolasGanhas);
        Assert.Equal("1", rig.Text("Text_Num_Bolas"));

        // Brackets the 3 s delay of 180 frames: after 175 the marble is still there and counted,
        // after 185 it is gone. The count drops with the removal, not with the credit.
        rig.Host.RunFrames((3 * Fps) - 5);
        Assert.False(target.IsDestroyed);
        Assert.Equal(10, rig.Ctrl.numBolasAlvo);
        rig.Host.RunFrames(10);
        Assert.True(target.IsDestroyed);
        Assert.Equal(9, rig.Ctrl.numBolasAlvo);
    }

    [Fact]
    public void A_knocked_out_marble_hit_again_before_its_removal_scores_again_but_is_removed_and_counted_once()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        var seat = rig.Current;
        var (target, alvo, _) = Target(rig, 4);
        RingRig.Lay(target, 0f, 23f);
        target.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 80f);
        rig.Host.RunUntil(() => alvo.shot, Fps, "the marble leaves the circle");
        rig.Host.RunUntil(() => !alvo.shot, 10 * Fps, "the marble rests outside");
        var restedAt = rig.Host.Frames;

        // The waiting seat's shooter rolls into it: a hit for that seat, and the target moves again.
        var rival = rig.Waiting;
        // Read only now, because the marble has rolled since it was laid down and the shooter must
        // be aimed at where it rests.
        var p = target.Transform.Position;
        // Starts 4 units to the -x side at the same z, so a push along +x runs straight into the
        // target.
        RingRig.Lay(rival.minhaBola.Object, p.X - 4f, p.Z);
        rival.minhaBola.GetComponent<Rigidbody>()!.Velocity = new Vector3(60f, 0f, 0f);
        rig.Host.RunUntil(() => alvo.shot, Fps, "the shooter touches the knocked-out marble");
        Assert.Equal(1, rival.numTecosAcertados);
        // Either event ends the wait, so the assert after it tells a second rest from a removal
        // that came first.
        rig.Host.RunUntil(() => !alvo.shot || target.IsDestroyed, 3 * Fps, "it rests outside again before its removal");
        Assert.False(target.IsDestroyed);
        // The second rest outside again pays the seat in turn, 2 * 500 = 1000 in all; the waiting
        // seat whose shooter caused it gets only the hit.
        Assert.Equal((2, 1000), (seat.bolasGanhas, seat.pontuacao));

        rig.Host.RunUntil(() => target.IsDestroyed, 3 * Fps, "removed once");
        // Measured from the first rest, so being hit and resting again must not restart the 3 s.
        Assert.InRange(rig.Host.Frames - restedAt, (3 * Fps) - 2, (3 * Fps) + 2);
        // Longer than one removal delay, so a second removal left over from the second rest would
        // show as 8 instead of 9.
        rig.Host.RunFrames(4 * Fps);
        Assert.Equal(9, rig.Ctrl.numBolasAlvo);
    }

    [Fact]
    public void A_target_rolling_back_into_the_circle_before_resting_scores_nothing()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        var (target, alvo, body) = Target(rig, 4);
        // Starts close to the line with a slow push, so it crosses but is still rolling when it is
        // turned round.
        RingRig.Lay(target, 0f, 24.5f);
        body.Velocity = new Vector3(0f, 0f, 25f);
        rig.Host.RunUntil(() => !alvo.onCirculo, Fps, "the marble rolls just over the line");
        Assert.True(alvo.shot);

        body.Velocity = new Vector3(0f, 0f, -40f);
        // The spin from rolling outwards would work against the new direction, so it is cleared
        // too.
        body.AngularVelocity = Vector3.Zero;
        rig.Host.RunUntil(() => !alvo.shot, 10 * Fps, "the marble rests");
        Assert.True(alvo.onCirculo);
        Assert.Equal((0, 0), (rig.Current.bolasGanhas, rig.Current.pontuacao));
        // Runs past the 3 s after which a knocked-out marble would have been removed.
        rig.Host.RunFrames(4 * Fps);
        Assert.False(target.IsDestroyed);
        Assert.Equal(10, rig.Ctrl.numBolasAlvo);
    }

    [Fact]
    public void The_turn_waits_for_moving_targets_then_shows_the_knock_out_and_gives_another_shot()
    {
        // Portuguese, because the popup rewrites English phrase numbers and Popups could not then
        // report the plain values.
        using var rig = new RingRig(cpu1: false, cpu2: false, language: "Portuguese");
        rig.Global.maxDesvioPlayer = 0f;
        var seat = rig.Current;
        var (target, alvo, body) = Target(rig, 4);
        RingRig.Lay(target, 0f, 23f);
        body.Velocity = new Vector3(0f, 0f, 120f);

        // A soft shot of the seat's own marble, away from everything: it rests long before the target.
        var ball = seat.minhaBola;
        // Aims along -z and slightly down, while the target rolls along +z, so the two cannot
        // meet.
        ball.Transform.LookAt(ball.Transform.Position - new Vector3(0f, 5f, 10f));
        ball.force = 0.05f;
        ball.Shot();
        rig.Host.RunUntil(() => !ball.shot, 5 * Fps, "the shooter comes to rest");
        Assert.True(alvo.shot, "the target still rolls when the shooter rests");
        // Nothing is credited while the target is still rolling; that waits for its rest.
        Assert.Equal(0, seat.numTecos);

        rig.Host.RunUntil(() => !alvo.shot, 10 * Fps, "the target rests outside");
        Assert.True(seat.minhaVez);
        Assert.False(rig.Ctrl.novaJogada);
        // The popup shows the marbles knocked out first, then the points they earned.
        Assert.Equal([1, 500], rig.Popups(3 * Fps));
        Assert.Equal(0, seat.pontuacaoJogada);
        rig.Host.RunUntil(() => seat.posicionado, 2 * Fps, "placed again for the shot the knock-out gave");
        // novaJogada is false here as it was before the popups: the same seat shoots again and the
        // turn is not handed on.
        Assert.False(rig.Ctrl.novaJogada);
    }

    [Fact]
    public void A_target_removed_while_still_moving_does_not_hold_the_turn()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        rig.Global.maxDesvioPlayer = 0f;
        var seat = rig.Current;
        var (target, alvo, _) = Target(rig, 4);
        RingRig.Lay(target, 0f, 23f);
        target.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 80f);
        rig.Host.RunUntil(() => alvo.shot, Fps, "the marble leaves the circle");
        rig.Host.RunUntil(() => !alvo.shot, 10 * Fps, "knocked out");

        // The seat's own marble, shot softly away from everything, comes to rest while the rival's
        // shooter has set the knocked-out marble rolling again: the wait has it on its list when its
        // removal comes.
        rig.Host.RunFrames(Fps * 3 / 2);
        var ball = seat.minhaBola;
        ball.Transform.LookAt(ball.Transform.Position - new Vector3(0f, 5f, 10f));
        ball.force = 0.05f;
        ball.Shot();
        // The target had already rested for 90 frames before the shot; with these 18, about 72 of
        // its 180 frames remain. The hard push that follows must keep it rolling until they run
        // out.
        rig.Host.RunFrames(Fps * 3 / 10);
        var rival = rig.Waiting;
        var p = target.Transform.Position;
        RingRig.Lay(rival.minhaBola.Object, p.X - 4f, p.Z);
        rival.minhaBola.GetComponent<Rigidbody>()!.Velocity = new Vector3(150f, 0f, 0f);
        rig.Host.RunUntil(() => !ball.shot, 3 * Fps, "the shooter rests");
        Assert.False(target.IsDestroyed);
        Assert.True(alvo.shot, "the target is still moving");

        rig.Host.RunUntil(() => target.IsDestroyed, 3 * Fps, "the target's removal");
        Assert.True(alvo.shot, $"removed while moving {seat.numTecos} {seat.bolasGanhas} {target.Transform.Position}");
        // Three frames are enough only if the wait drops the removed marble from its list;
        // otherwise the turn would hang on one that can no longer come to rest.
        rig.Host.RunUntil(() => rig.Ctrl.novaJogada, 3, "the turn ends without the removed marble");
        Assert.False(seat.minhaVez);
    }

    [Fact]
    public void A_target_coming_to_rest_outside_between_two_turns_credits_nobody_but_is_still_removed_and_counted()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        rig.Global.maxDesvioPlayer = 0f;
        var ball = rig.Current.minhaBola;
        ball.Transform.LookAt(ball.Transform.Position - new Vector3(0f, 5f, 10f));
        ball.force = 0.05f;
        ball.Shot();
        rig.Host.RunUntil(() => rig.Ctrl.novaJogada, 5 * Fps, "the turn ends");

        // Set down outside the circle while the turn is being handed on.
        var (target, alvo, _) = Target(rig, 4);
        // Laid at rest well outside the circle, so shot is set by its being outside and not by any
        // push.
        RingRig.Lay(target, 0f, 40f);
        rig.Host.RunUntil(() => alvo.shot, 10, "it has left the circle");
        rig.Host.RunUntil(() => !alvo.shot, Fps - 20, "it rests before the next turn starts");
        // Confirms that the rest fell within the hand-over, when no seat is in turn to be
        // credited.
        Assert.True(rig.Ctrl.novaJogada);
        foreach (var seat in rig.Ctrl.player)
        {
            Assert.Equal((0, 0), (seat.bolasGanhas, seat.pontuacao));
        }

        // The marble rested a few frames ago, so 3 s plus 5 frames covers what is left of its
        // delay.
        rig.Host.RunUntil(() => target.IsDestroyed, (3 * Fps) + 5, "removed all the same");
        Assert.Equal(9, rig.Ctrl.numBolasAlvo);
    }

    [Fact]
    public void Two_targets_touching_count_only_as_motion()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        var (a, alvoA, bodyA) = Target(rig, 4);
        var (_, alvoB, _) = Target(rig, 0);
        var pb = rig.Targets[0].Transform.Position;
        // Laid 4 units from the other target on the +z side, then pushed along -z into it.
        RingRig.Lay(a, pb.X, pb.Z + 4f);
        bodyA.Velocity = new Vector3(0f, 0f, -50f);
        rig.Host.RunUntil(() => alvoB.shot, Fps, "the moving target strikes the other");
        Assert.True(alvoA.shot);
        // Hits count only when a shooter touches a target, so neither seat gains one here.
        Assert.Equal((0, 0), (rig.Current.numTecosAcertados, rig.Waiting.numTecosAcertados));
    }

    /// <summary>
    /// Each call searches the scene by tag again, so the tests keep the returned marble and its
    /// parts instead of looking it up again by index after others may have gone.
    /// </summary>
    private static (SceneObject, sc_BolaAlvoCirculo1, Rigidbody) Target(RingRig rig, int index)
    {
        var t = rig.Targets[index];
        return (t, t.GetComponent<sc_BolaAlvoCirculo1>()!, t.GetComponent<Rigidbody>()!);
    }
}
