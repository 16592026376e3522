/*
 * Runs the ring game through the shared match benchmark, handing it a target, a match count, a
 * callback that seats two CPU players, and the scene's registration and name.
 */
using Marbles.Core;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>All-CPU ring matches (always two seats).</summary>
public static class RingBench
{
    private const int Matches = 10;
    private const double TargetTimesRealTime = 2500;

    public static void Run() => MatchBench.Run(
        "ring 2 CPUs",
        TargetTimesRealTime,
        Matches,
        static () =>
        {
            SimulateCommand.SeatAllCpu(2);
            Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        },
        RingScene.Register,
        RingScene.Name);
}
