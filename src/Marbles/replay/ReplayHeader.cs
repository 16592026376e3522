using Marbles.Core;

namespace Marbles.Replay;

/// <summary>
/// What a match began with, besides its input: the game, the random seed, the physics step the clock
/// owed, the seats, and the shared state that changes play (seat 1's totals set a human's aim error,
/// the first-run help holds the match until touched).
/// </summary>
public sealed record ReplayHeader(
    int Game,
    int Seed,
    double PhysicsDebt,
    ReplaySeat[] Seats,
    long[] ScoreBulica3,
    long[] ScoreRingTaw,
    float MaxDesvioPlayer,
    bool FirstRun)
{
    public const int MaxSeats = 4;

    /// <summary>The header of a match about to begin from the shared state as the seat screen left it.</summary>
    public static ReplayHeader FromGlobal(Global Global, int seed, double physicsDebt)
    {
        var seats = new ReplaySeat[Math.Clamp(Global.numPlayers, 1, MaxSeats)];
        for (var i = 0; i < seats.Length; i++)
        {
            var cpu = Global.playerCpuCtrl[i];
            var level = Global.cpuLevel is { } levels ? levels[i] : CpuLevel.Normal;
            seats[i] = new ReplaySeat(cpu, cpu ? ReplaySeat.NameOf(level) : "", Global.playerNames[i] ?? "");
        }

        return new ReplayHeader(Global.tipoDeJogo, seed, physicsDebt, seats,
            Copy(Global.scoreBulica3), Copy(Global.scoreRingTaw), Global.maxDesvioPlayer, Global.priVez);
    }

    /// <summary>Sets the shared state as this match found it, so its scene begins the same way.</summary>
    public void ApplyToGlobal(Global Global)
    {
        Global.pause = false;
        Global.gameOver = false;
        Global.tipoDeJogo = Game;
        Global.numPlayers = Seats.Length;
        Global.playerActive = new bool[MaxSeats];
        Global.playerCpuCtrl = new bool[MaxSeats];
        Global.cpuLevel = [CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal];
        Global.playerNames = ["", "", "", ""];
        for (var i = 0; i < Seats.Length; i++)
        {
            Global.playerActive[i] = true;
            Global.playerCpuCtrl[i] = Seats[i].Cpu;
            Global.cpuLevel[i] = Seats[i].CpuLevel;
            Global.playerNames[i] = Seats[i].Name;
        }

        Global.scoreBulica3 = Copy(ScoreBulica3);
        Global.scoreRingTaw = Copy(ScoreRingTaw);
        Global.maxDesvioPlayer = MaxDesvioPlayer;
        Global.priVez = FirstRun;
    }

    private static long[] Copy(long[]? totals)
    {
        var copy = new long[MaxSeats];
        totals?.AsSpan(0, Math.Min(MaxSeats, totals.Length)).CopyTo(copy);
        return copy;
    }
}
