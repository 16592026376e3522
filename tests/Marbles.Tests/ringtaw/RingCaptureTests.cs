using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Physics;
using Marbles.Results;

namespace Marbles.Tests.RingTaw;

/// <summary>The seat in turn striking the rival's shooter marble, in the real scene with two human seats.</summary>
public class RingCaptureTests
{
    private const int Fps = RingRig.Fps;

    // The rival lies in the inner circle clear of the targets; the shooter comes at it along +z.
    private const float RivalX = 20f;
    private const float RivalZ = 0f;

    [Theory]
    // Skimming just above the earth from close by: it meets the rival before touching the ground (at
    // strength 3, as fast as strength 1 was before the shooter weighed three times as much).
    [InlineData(9.4f, 5f, 3f, 1000, new[] { 3, 1000 })]
    // Dropping from the hovering height onto the earth short of the rival, then rolling into it.
    [InlineData(14f, 14f, 1f, 500, new[] { 1, 500 })]
    public void A_capture_in_the_circle_scores_by_ground_contact_and_shows_phrase_then_points(float height, float back, float force, int points, int[] popups)
    {
        using var rig = new RingRig(cpu1: false, cpu2: false, language: "Portuguese");
        rig.Global.maxDesvioPlayer = 0f;
        var seat = rig.Current;
        var rival = rig.Waiting;
        RingRig.Lay(rival.minhaBola.Object, RivalX, RivalZ);
        rig.Host.RunFrames(6);
        Assert.True(rival.minhaBola.onCirculo);

        Shoot(rig, height, back, height > 10f ? RingRig.OnGround(RivalX, RivalZ - (back / 2f)) : RingRig.OnGround(RivalX, RivalZ) with { Y = height }, force);
        rig.Host.RunUntil(() => seat.shootOtherPlayer, Fps, "the shooter strikes the rival");
        Assert.Equal((points, 1, -1, 1, 1), (seat.pontuacao, seat.bolasGanhas, rival.bolasGanhas, seat.numTecosAcertados, seat.numTecos));
        // Whose points, the points, and what they come to at the end with the marble won.
        var atEnd = Texts.Format(TextId.RingPointsAtEnd, Texts.Format(TextId.RingPoints, points), points + SortPontuacao2.PontosPorBola);
        Assert.Equal(Texts.Format(TextId.PointsOf, seat.playerName.Trim(), atEnd), rig.Text("Text_Pontuacao"));
        Assert.Equal(popups, rig.Popups(3 * Fps));
    }

    [Fact]
    public void A_second_contact_with_the_rival_in_the_same_turn_scores_nothing_and_the_help_says_so()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        rig.Global.maxDesvioPlayer = 0f;
        var seat = rig.Current;
        var rival = rig.Waiting;
        RingRig.Lay(rival.minhaBola.Object, RivalX, RivalZ);
        rig.Host.RunFrames(6);
        Assert.Equal("Your opponent's shooter is inside the circle: knock it and win a marble", rig.Text("Text_Help"));
        Shoot(rig, 9.4f, 5f, RingRig.OnGround(RivalX, RivalZ) with { Y = 9.4f }, 1f);
        rig.Host.RunUntil(() => seat.shootOtherPlayer, Fps, "the first contact captures");
        // While the shot that captured is under way the line stays: the rule is not told at the moment of the
        // capture, as if it were a fault.
        rig.Host.RunFrames(2);
        Assert.True(seat.minhaBola.shot);
        Assert.Equal("Your opponent's shooter is inside the circle: knock it and win a marble", rig.Text("Text_Help"));
        rig.Host.RunUntil(() => !seat.minhaBola.shot, 4 * Fps, "the capturing shot comes to rest");

        // The rival's marble, back in the circle, is struck again.
        RingRig.Lay(rival.minhaBola.Object, RivalX, RivalZ);
        rig.Host.RunFrames(6);
        Assert.Equal("One capture a turn: now knock the marbles out of the circle", rig.Text("Text_Help"));
        RingRig.Lay(seat.minhaBola.Object, RivalX, RivalZ - 4f);
        seat.minhaBola.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 60f);
        var before = (seat.pontuacao, seat.bolasGanhas, rival.bolasGanhas, seat.numTecosAcertados);
        rig.Host.RunUntil(() => rival.minhaBola.colisao, Fps, "the second contact is handled");
        Assert.Equal(before, (seat.pontuacao, seat.bolasGanhas, rival.bolasGanhas, seat.numTecosAcertados));

    }

    [Fact]
    public void A_contact_with_the_rival_outside_the_circle_scores_nothing_but_blocks_contacts_for_half_a_second()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        rig.Global.maxDesvioPlayer = 0f;
        var seat = rig.Current;
        var rival = rig.Waiting;
        RingRig.Lay(rival.minhaBola.Object, 40f, 30f);
        rig.Host.RunFrames(6);
        Assert.False(rival.minhaBola.onCirculo);
        Assert.Equal("Hit the marbles in the center of the circle to remove them from there", rig.Text("Text_Help"));

        Shoot(rig, 9.4f, 5f, RingRig.OnGround(40f, 30f) with { Y = 9.4f }, 1f, x: 40f, z: 30f);
        rig.Host.RunUntil(() => rival.minhaBola.colisao, Fps, "the contact is handled");
        Assert.Equal((0, 0, 0, 0), (seat.pontuacao, seat.bolasGanhas, rival.bolasGanhas, seat.numTecosAcertados));
        Assert.False(seat.shootOtherPlayer);
        rig.Host.RunFrames((Fps / 2) + 2);
        Assert.False(rival.minhaBola.colisao);
    }

    /// <summary>The seat in turn's marble at <paramref name="height"/>, <paramref name="back"/> short of the rival along z, shot at <paramref name="aim"/>.</summary>
    private static void Shoot(RingRig rig, float height, float back, Vector3 aim, float force, float x = RivalX, float z = RivalZ)
    {
        var ball = rig.Current.minhaBola;
        ball.Transform.Position = new Vector3(x, height, z - back);
        ball.Transform.LookAt(aim);
        ball.force = force;
        ball.Shot();
    }
}
