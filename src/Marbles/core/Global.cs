using Marbles.Platform.Engine;

namespace Marbles.Core;

/// <summary>
/// The state every scene of one engine shares, one for each engine (<see cref="Of"/>, in the engine's
/// slot), so two engines in one process play their matches side by side and every test's engine starts
/// as a freshly launched game. Behaviours read and write these fields directly through
/// <see cref="GameBehaviour.Global"/>. The arrays are created at start-up, before any scene that reads
/// them opens.
/// </summary>
public sealed class Global
{
    /// <summary>The shared state of <paramref name="engine"/>: made on first asking, kept as long as the engine.</summary>
    public static Global Of(Engine engine) => engine.Slot(static _ => new Global());

    public bool pause;
    public int tipoDeJogo;
    public int numPlayers;
    public bool gameOver;
    public bool[] playerActive = null!;
    public bool[] playerCpuCtrl = null!;
    // Each CPU seat's level; kept when the main menu resets the seats, so the seat screen remembers it.
    public CpuLevel[] cpuLevel = null!;
    // The language the texts are read in is the process's, as the machine's language is (Device): the
    // texts, fonts and pictures made from them are made once for the process, and no match reads it.
    public static string? idioma
    {
        get => ProcessState.Current.Language;
        set => ProcessState.Current.Language = value;
    }
    public string?[] playerNames = null!;
    public object? localUserImage;
    public long[] scoreBulica3 = null!;
    public long[] scoreRingTaw = null!;
    public bool GPconected;
    public string? localUserName;
    // Absent (null) until the sign-in result is known; empty after a failed sign-in.
    public string? localUserID;
    public int indiceUserID;
    public int numBalls;

    /// <summary>The fewest marbles the bank holds once saved.</summary>
    public const int BolasMinimas = 6;

    /// <summary>The bank's one floor: never under <see cref="BolasMinimas"/> once saved.</summary>
    public void RaiseBankToFloor() => numBalls = Math.Max(BolasMinimas, numBalls);
    public int lastNumBalls;
    public bool priVez;
    public float maxDesvioPlayer;
    public int contTelasFim;
    public int maxTelasFim;
    public bool isShowingMovie;

    // Which leaderboard reads have answered since this start-up began (1 Bulica, 2 ring): an answer without
    // the player's score ends the start-up's wait for it as well as a value does.
    internal int leaderboardsAnswered;
}
