using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>All-CPU Bulica matches of two and of four seats.</summary>
public static class BulicaBench
{
    private const int Matches = 5;

    // Four seats are the heavier match; two must keep up with them.
    private const double TargetTimesRealTime = 1500;

    public static void Run()
    {
        foreach (var players in new[] { 2, 4 })
        {
            MatchBench.Run(
                $"bulica {players} CPUs",
                TargetTimesRealTime,
                Matches,
                () =>
                {
                    SimulateCommand.SeatAllCpu(players);
                    SimulateCommand.ReadProfile();
                },
                BulicaScene.Register,
                BulicaScene.Name);
        }
    }
}
