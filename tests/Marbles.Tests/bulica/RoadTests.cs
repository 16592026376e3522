using System.Numerics;
using Marbles.Bulica;

namespace Marbles.Tests.Bulica;

/// <summary>The road through the holes, 1 → 2 → 3 → 2 → 1 → PAPA, in the real scene.</summary>
public sealed class RoadTests
{
    public static TheoryData<pStatus, int, pStatus, int, bool> Road()
    {
        var road = new (pStatus Status, int Hole, pStatus Next, int Target)[]
        {
            (pStatus.nada, 1, pStatus.nada, 2),
            (pStatus.nada, 2, pStatus.nada, 3),
            (pStatus.nada, 3, pStatus.Primeira, 2),
            (pStatus.Primeira, 2, pStatus.Segunda, 1),
            // A new PAPA's next placing faces hole 2, and from then on keeps his heading.
            (pStatus.Segunda, 1, pStatus.Papa, BulicaStages.PapaMantemMira),
        };
        var data = new TheoryData<pStatus, int, pStatus, int, bool>();
        foreach (var step in road)
        {
            data.Add(step.Status, step.Hole, step.Next, step.Target, false);
            data.Add(step.Status, step.Hole, step.Next, step.Target, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Road))]
    public void Reaching_the_target_hole_moves_the_stage_on_alike_after_a_shot_and_at_turn_start(
        pStatus status, int hole, pStatus next, int target, bool atTurnStart)
    {
        var rig = new BulicaRig([false, false]);
        rig.Dispute(0.5f, 1f);
        // Past the first turn of the match: the first-hole privilege is not in play here.
        rig.Ctrl.primeiraBulica = true;
        var shooter = rig.Current;
        var p = atTurnStart ? rig.Seat(shooter.playerNum == 1 ? 2 : 1) : shooter;
        p.status = (int)status;
        p.bulicaNum = hole;

        if (atTurnStart)
        {
            // His marble lies in the hole while the other seat plays; his turn credits it.
            rig.DropInHole(p, hole);
            BulicaRig.Shoot(shooter, shooter.minhaBola.Transform.Position + new Vector3(40f, 0f, 0f), 0.3f);
            rig.UntilRest(shooter, "the other seat's shot stops");
            rig.Host.RunUntil(() => rig.Current == p && p.posicionado, 10 * BulicaRig.Fps, "his turn starts");
        }
        else
        {
            // Dropped straight into the hole from over the bowl.
            p.minhaBola.Transform.Position = BulicaRig.Hole(hole) with { Y = 32f } + new Vector3(0f, 0f, -5f);
            BulicaRig.Shoot(p, BulicaRig.Hole(hole), 0.05f);
            rig.UntilRest(p, "the marble rests in the hole");
            rig.Host.RunUntil(() => p.posicionado, 5 * BulicaRig.Fps, "he is placed for the shot the hole gave");
        }

        Assert.Equal(((int)next, target, 1), (p.status, p.bulicaNum, p.numTecos));
        Assert.Equal(atTurnStart ? 1000 : 2000, p.pontuacao);
    }
}
