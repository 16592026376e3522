/*
 * Plays turns of the bulica match in its scene and checks the turn order, the scoring, the status
 * each player moves into and the end of the match. A test builds a BulicaRig with one flag per
 * seat (true for a CPU), settles who opens with a dispute of one throw per seat, then sets up a
 * position, shoots and runs frames until a condition holds. Order matters: a shot has to come to
 * rest and the next player has to be placed before rig.Current and the on-screen texts speak of
 * the new turn. Several tests write status, target hole or marble position by hand to reach a late
 * stage without playing up to it.
 */
using System.Numerics;
using Marbles.Bulica;
using Marbles.Platform.Input;

namespace Marbles.Tests.Bulica;

/// <summary>The rules of a turn, played in the real scene with scripted shots.</summary>
public sealed class TurnRulesTests
{
    [Fact]
    public void The_last_seat_throwing_nearest_opens_play()
    {
        var rig = new BulicaRig([false, false, false]);
        Assert.Equal("Throw the marble at the first hole to set the order of players", rig.Text("Text_Help"));

        // One value per seat, and the seat with the largest opens: 1.5 belongs to seat 3, so the
        // player list is re-sorted to 3, 2, 1.
        rig.Dispute(0.5f, 0.8f, 1.5f);

        Assert.Equal([3, 2, 1], rig.Ctrl.player.Select(p => p.playerNum));
        Assert.All(rig.Ctrl.player, p => Assert.Equal(-2f, p.distanciaInicial));
        // playerVez is a one-based place in the sorted list, not a player number: place 1 is held
        // by player 3.
        Assert.Equal(1, rig.Ctrl.playerVez);
        Assert.Equal(3, rig.Current.playerNum);
        // The dispute throw counts as a throw although it earns no points.
        Assert.All(rig.Ctrl.player, p => Assert.Equal(1, p.numArremessos));
        Assert.All(rig.Ctrl.player, p => Assert.Equal(0, p.pontuacao));
    }

    /// <summary>
    /// Touching the earth on the way in decides the award: phrase 1 with 1000 points after a roll,
    /// phrase 3 with 2000 after a direct drop. The shots granted are the same either way.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1000)]
    [InlineData(false, 3, 2000)]
    public void The_target_hole_scores_and_the_first_player_gets_the_privilege(bool touchesGround, int phrase, int points)
    {
        var rig = new BulicaRig([false, false]);
        rig.Dispute(0.5f, 1f);
        var p = rig.Current;
        Assert.Equal(2, p.playerNum);

        // From 20 cm short the marble lands on the earth and rolls in; from over the bowl it drops straight in.
        var start = touchesGround ? new Vector3(0f, 32f, -20f) : new Vector3(0f, 32f, -5f);
        p.minhaBola.Transform.Position = start;
        BulicaRig.Shoot(p, BulicaRig.Hole(1), touchesGround ? 0.4f : 0.05f);
        // The two popups are expected in this order, the phrase first and its points second.
        var popups = rig.Popups(2);
        rig.UntilRest(p, "the marble rests in hole 1");

        Assert.Equal([phrase, points], popups);
        Assert.Equal(points, p.pontuacao);
        Assert.Equal(2, p.bulicaNum);
        // The status is still nada here; the privilege shows only in mataMataPrimeiro and the shot
        // count until he is placed again.
        Assert.Equal((int)pStatus.nada, p.status);
        // Four shots are three at the rivals plus the ordinary one at hole 2, which is why the
        // help text below speaks of 3.
        Assert.Equal(4, p.numTecos);
        Assert.True(p.minhaBola.mataMataPrimeiro);
        Assert.True(rig.Ctrl.primeiraBulica);
        Assert.Equal("Shots", rig.Text("Text_Txt_Bulica"));
        Assert.Equal("4", rig.Text("Text_Num_Bulica"));

        // Four seconds later he is placed again, over hole 1, for his shots at the rivals.
        rig.Host.RunUntil(() => p.posicionado, 5 * BulicaRig.Fps, "the player is placed for his next shot");
        var at = p.minhaBola.Transform.Position;
        // Hole 1 lies at x = 0, z = 0, so these two checks, to two decimals, mean "straight above
        // hole 1".
        Assert.Equal(0f, at.X, 2);
        Assert.Equal(0f, at.Z, 2);
        Assert.Equal(32f, at.Y, 2);
        Assert.Equal("You are entitled to 3 shots before going to the second hole", rig.Text("Text_Help"));
    }

    [Fact]
    public void A_marble_already_lying_in_its_target_hole_is_credited_at_turn_start()
    {
        var rig = new BulicaRig([false, false]);
        rig.Dispute(0.5f, 1f);
        var first = rig.Current;
        var second = rig.Seat(1);

        // A rival's marble ends up in hole 1 during the first player's turn.
        rig.DropInHole(second, 1);
        // Aimed 40 units along x from his own marble, only to use up his turn so that the second
        // player's begins.
        BulicaRig.Shoot(first, first.minhaBola.Transform.Position + new Vector3(40f, 0f, 0f), 0.3f);
        rig.UntilRest(first, "the first player's shot stops");
        rig.UntilPlaced("the second player's turn");

        Assert.Same(second, rig.Current);
        Assert.Equal(1000, second.pontuacao);
        Assert.Equal(2, second.bulicaNum);
        // One shot, not four: this credit comes without the privilege, so he goes straight on to
        // hole 2.
        Assert.Equal(1, second.numTecos);
        Assert.False(second.minhaBola.mataMataPrimeiro);
        Assert.Equal("You must shoot at hole 2", rig.Text("Text_Help"));
    }

    [Fact]
    public void A_cpu_with_the_privilege_shoots_three_times_from_hole_one_at_rivals_then_at_hole_two()
    {
        var rig = new BulicaRig([true, false], seed: 3);
        var cpu = rig.Seat(1);
        // The CPU throws by itself, so the test waits for its shot flag instead of calling Shoot
        // or Dispute.
        rig.Host.RunUntil(() => cpu.minhaBola.shot, 5 * BulicaRig.Fps, "the CPU's dispute throw");
        rig.UntilRest(cpu, "the CPU's dispute throw stops");
        // Its dispute throw ends in hole 1.
        rig.DropInHole(cpu, 1);
        // The marble was moved by hand after its throw, so its dispute distance is set by hand
        // too, small enough to beat the human's throw and let the CPU open.
        cpu.distanciaInicial = 0.5f;
        rig.UntilPlaced("the human's dispute throw");
        BulicaRig.Shoot(rig.Current, BulicaRig.Hole(1), 0.6f);
        rig.UntilPlaced("the CPU opens play");

        Assert.Same(cpu, rig.Current);
        // Credited at turn start for lying in hole 1, but as the opener it also gets the
        // privilege: MataMata status and four shots.
        Assert.Equal(1000, cpu.pontuacao);
        Assert.Equal((int)pStatus.MataMata, cpu.status);
        Assert.Equal(4, cpu.numTecos);

        var shots = new List<(Vector3 From, float MaxDesvio, int Status)>();
        var before = cpu.minhaBola.Transform.Position;
        var flying = false;
        // The condition runs once a frame and doubles as a recorder. A shot is noted only in the
        // frame where the flag goes from down to up, so one long roll is not counted many times.
        rig.Host.RunUntil(
            () =>
            {
                var b = cpu.minhaBola;
                if (b.shot && !flying)
                {
                    // The position comes from the previous frame, because in this one the marble
                    // may already have left its starting place.
                    shots.Add((before, cpu.cpuBulica.maxDesvio, cpu.status));
                }

                flying = b.shot;
                before = b.Transform.Position;
                return shots.Count == 4;
            },
            60 * BulicaRig.Fps,
            "the CPU's four shots");

        for (var i = 0; i < 4; i++)
        {
            Assert.InRange(new Vector2(shots[i].From.X, shots[i].From.Z).Length(), 0f, 0.5f);
        }

        // The allowed deviation is 4 for the three shots at rivals and 12 for the fourth, at hole
        // 2, by which time the status is back to nada.
        Assert.Equal([4f, 4f, 4f, 12f], shots.Select(s => s.MaxDesvio));
        Assert.Equal([(int)pStatus.MataMata, (int)pStatus.MataMata, (int)pStatus.MataMata, (int)pStatus.nada], shots.Select(s => s.Status));
    }

    [Fact]
    public void A_papa_faces_hole_two_once_then_keeps_his_heading()
    {
        var rig = new BulicaRig([false, false]);
        rig.Dispute(0.5f, 1f);
        var papa = rig.Current;
        var other = rig.Seat(1);
        BulicaRig.Shoot(papa, papa.minhaBola.Transform.Position + new Vector3(-40f, 0f, 0f), 0.3f);
        rig.UntilRest(papa, "his first shot stops");
        rig.UntilPlaced("the other player's turn");

        // He has done holes 1, 2, 3 and 2; his marble now lies in hole 1.
        papa.status = (int)pStatus.Segunda;
        papa.bulicaNum = 1;
        rig.DropInHole(papa, 1);
        BulicaRig.Shoot(other, other.minhaBola.Transform.Position + new Vector3(40f, 0f, 0f), 0.3f);
        rig.UntilRest(other, "the other player's shot stops");
        rig.UntilPlaced("the papa's turn");

        Assert.Same(papa, rig.Current);
        Assert.Equal((int)pStatus.Papa, papa.status);
        // A papa has no target hole left; -1 marks that.
        Assert.Equal(-1, papa.bulicaNum);
        Assert.Equal(1000, papa.pontuacao);
        // Placing does not aim him dead at the hole: his heading must be 5 to 9 degrees off it.
        Assert.InRange(YawError(papa, BulicaRig.Hole(2)), 5f, 9f);
        Assert.Equal("SLAYER", rig.Text("Text_PlayerTitulo"));
        Assert.Equal("", rig.Text("Text_Txt_Bulica"));
        Assert.Equal("Knock the other players' marbles to eliminate them", rig.Text("Text_Help"));

        // Turned well away from hole 2, he keeps that heading at his next placing.
        BulicaRig.Shoot(papa, papa.minhaBola.Transform.Position + new Vector3(0f, 0f, -60f), 0.2f);
        rig.UntilRest(papa, "the papa's shot stops");
        rig.UntilPlaced("the other player's turn");
        // Turning around the marble changes his heading without changing his distance to it.
        papa.Transform.RotateAround(papa.minhaBola.Transform.Position, Vector3.UnitY, 90f);
        var heading = papa.Transform.EulerAngles.Y;
        BulicaRig.Shoot(other, other.minhaBola.Transform.Position + new Vector3(40f, 0f, 0f), 0.3f);
        rig.UntilRest(other, "the other player's shot stops");
        rig.UntilPlaced("the papa's next turn");

        Assert.Equal(-1, papa.bulicaNum);
        // The same 5 to 9 degree offset, now measured from his own heading; facing hole 2 again
        // would land outside it.
        Assert.InRange(MathF.Abs(DeltaAngle(papa.Transform.EulerAngles.Y, heading)), 5f, 9f);
    }

    private const float PapaShot = 1f;

    /// <summary>
    /// The gap to the rival sets the price of a hit: 400 from 3 units, 200 from 14.
    /// </summary>
    [Theory]
    [InlineData(3f, 400)]
    [InlineData(14f, 200)]
    public void A_papa_eliminates_rivals_and_the_last_elimination_ends_the_match(float gap, int points)
    {
        var rig = new BulicaRig([false, false, false]);
        rig.Dispute(1.5f, 0.8f, 0.5f);
        var papa = rig.Current;
        Assert.Equal(1, papa.playerNum);
        papa.status = (int)pStatus.Papa;
        papa.bulicaNum = -1;
        var rivals = rig.Ctrl.player.Where(p => p != papa).ToArray();

        var target = rivals[0].minhaBola.Transform.Position;
        // "with" binds tighter than "+", so the height becomes 32 first and the gap is then added
        // along x.
        papa.minhaBola.Transform.Position = target with { Y = 32f } + new Vector3(gap, 0f, 0f);
        // Strength 1: the glass marble weighs three times the old one, so this is the old 0.3's speed,
        // which crosses the close gap before the marble's half-centimetre drop meets the earth.
        BulicaRig.Shoot(papa, target, PapaShot);
        rig.Host.RunUntil(() => rivals[0].status == (int)pStatus.Derrotado, 2 * BulicaRig.Fps, "the hit eliminates the rival");

        Assert.Equal(points, papa.pontuacao);
        Assert.Equal(2, rig.Ctrl.numPlayersInGame);
        Assert.Equal(1, papa.bolasGanhas);
        // The marble changes hands: the papa's count goes up by one and the loser's falls to -1.
        Assert.Equal(-1, rivals[0].bolasGanhas);
        Assert.Equal(1, papa.numTecosAcertados);
        Assert.Equal(1, papa.numTecos);
        Assert.False(rig.Global.gameOver);

        rig.UntilRest(papa, "the papa's marble stops");
        rig.Host.RunUntil(() => papa.posicionado, 5 * BulicaRig.Fps, "the papa is placed for his next shot");
        // The beaten marble must be gone by the time the papa is placed again, which is also when
        // the second shot may be set up.
        Assert.True(rivals[0].minhaBola.Object.IsDestroyed);

        target = rivals[1].minhaBola.Transform.Position;
        papa.minhaBola.Transform.Position = target with { Y = 32f } + new Vector3(0f, 0f, 14f);
        BulicaRig.Shoot(papa, target, PapaShot);
        rig.Host.RunUntil(() => rig.Global.gameOver, 2 * BulicaRig.Fps, "the last elimination ends the match");

        // The last elimination adds 2500 in all: 400 + 2500 = 2900 in the close case, 200 + 2500 =
        // 2700 in the far one.
        Assert.Equal(points + 2500, papa.pontuacao);
        Assert.Equal(1, rig.Ctrl.numPlayersInGame);
        Assert.Equal(2, papa.bolasGanhas);
        Assert.Equal(rig.Ctrl.player, rig.Win.players);
        rig.Host.RunFrames(1);
        Assert.Equal("Player 1  won the game", rig.Text("Text_Help"));
    }

    [Fact]
    public void Hits_during_the_dispute_score_nothing()
    {
        var rig = new BulicaRig([false, false]);
        rig.UntilPlaced("seat 1's dispute throw");
        var first = rig.Current;
        BulicaRig.Shoot(first, BulicaRig.Hole(1), 0.3f);
        rig.UntilRest(first, "seat 1's throw stops");
        rig.UntilPlaced("seat 2's dispute throw");
        var second = rig.Current;
        var target = first.minhaBola.Transform.Position;
        second.minhaBola.Transform.Position = target + new Vector3(6f, 0f, 0f);
        rig.Host.RunFrames(1);
        BulicaRig.Shoot(second, target, 0.3f);
        // A waking body proves that the marbles really met; without this wait, a miss would also
        // give the zeros checked below.
        rig.Host.RunUntil(() => !first.minhaBola.rBody.IsSleeping, BulicaRig.Fps, "the throw hits the first marble");
        rig.UntilRest(second, "seat 2's throw stops");

        Assert.Equal(0, second.pontuacao);
        Assert.Equal(0, second.numTecosAcertados);
        Assert.Equal(second.playerName.Trim() + ": Pt 0", rig.Text("Text_Pontuacao"));
    }

    [Fact]
    public void Q_ends_the_match_at_any_moment()
    {
        var rig = new BulicaRig([false, true, true]);
        rig.UntilPlaced("the first turn");
        rig.Host.Press(Key.Q);
        rig.Host.RunFrames(1);

        Assert.True(rig.Global.gameOver);
        Assert.Equal(rig.Ctrl.player, rig.Win.players);
    }

    [Fact]
    public void A_single_seat_match_ends_at_once()
    {
        // No frames are run explicitly: with nobody to play against, the match is over as soon as
        // the rig is built.
        var rig = new BulicaRig([false]);

        Assert.True(rig.Global.gameOver);
        Assert.Single(rig.Win.players);
    }

    /// <summary>
    /// Degrees between the player's heading and the target as seen from his marble. Atan2 takes x
    /// before z because yaw is counted from +z towards +x: a target straight along +x has bearing
    /// 90.
    /// </summary>
    private static float YawError(sc_PlayerCtrl p, Vector3 target)
    {
        var d = target - p.minhaBola.Transform.Position;
        var bearing = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return MathF.Abs(DeltaAngle(p.Transform.EulerAngles.Y, bearing));
    }

    private static float DeltaAngle(float a, float b)
    {
        // The remainder keeps its sign, so one turn is enough to bring it within -180 to 180: 350
        // against 10 gives 340, then -20.
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
