using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>All-CPU Bulica matches of two and of four seats.</summary>
public static class BulicaBench
{
    private const int Matches = 5;

    public static void Run()
    {
        foreach (var players in new[] { 2, 4 })
        {
            MatchBench.Run(
                $"bulica {players} CPUs",
                Matches,
                global =>
                {
                    SimulateCommand.SeatAllCpu(global, players);
                    SimulateCommand.ReadProfile(global);
                },
                BulicaScene.Register,
                BulicaScene.Name);
        }
    }
}
