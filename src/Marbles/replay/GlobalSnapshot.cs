using Marbles.Core;

namespace Marbles.Replay;

/// <summary>
/// The shared state a watched replay sets for its match, as it was before: put back when the viewer
/// leaves, so watching changes nothing of the player's own seats, totals or bank.
/// </summary>
public sealed record GlobalSnapshot(
    bool Pause,
    bool GameOver,
    int TipoDeJogo,
    int NumPlayers,
    bool[]? PlayerActive,
    bool[]? PlayerCpuCtrl,
    CpuLevel[]? CpuLevel,
    string?[]? PlayerNames,
    long[]? ScoreBulica3,
    long[]? ScoreRingTaw,
    int NumBalls,
    int LastNumBalls,
    bool PriVez,
    float MaxDesvioPlayer)
{
    public static GlobalSnapshot Take(Global Global) => new(
        Global.pause,
        Global.gameOver,
        Global.tipoDeJogo,
        Global.numPlayers,
        Copy(Global.playerActive),
        Copy(Global.playerCpuCtrl),
        Copy(Global.cpuLevel),
        Copy(Global.playerNames),
        Copy(Global.scoreBulica3),
        Copy(Global.scoreRingTaw),
        Global.numBalls,
        Global.lastNumBalls,
        Global.priVez,
        Global.maxDesvioPlayer);

    public void Restore(Global Global)
    {
        Global.pause = Pause;
        Global.gameOver = GameOver;
        Global.tipoDeJogo = TipoDeJogo;
        Global.numPlayers = NumPlayers;
        Global.playerActive = Copy(PlayerActive)!;
        Global.playerCpuCtrl = Copy(PlayerCpuCtrl)!;
        Global.cpuLevel = Copy(CpuLevel)!;
        Global.playerNames = Copy(PlayerNames)!;
        Global.scoreBulica3 = Copy(ScoreBulica3)!;
        Global.scoreRingTaw = Copy(ScoreRingTaw)!;
        Global.numBalls = NumBalls;
        Global.lastNumBalls = LastNumBalls;
        Global.priVez = PriVez;
        Global.maxDesvioPlayer = MaxDesvioPlayer;
    }

    private static T[]? Copy<T>(T[]? array) => array is null ? null : (T[])array.Clone();
}
