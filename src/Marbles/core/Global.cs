using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// The state every scene shares for the whole run. Behaviours read and write these fields
/// directly. The arrays are created at start-up, before any scene that reads them opens.
/// </summary>
public static class Global
{
    public static bool pause;
    public static int tipoDeJogo;
    public static int numPlayers;
    public static bool gameOver;
    public static bool[] playerActive = null!;
    public static bool[] playerCpuCtrl = null!;
    // Each CPU seat's level; kept when the main menu resets the seats, so the seat screen remembers it.
    public static CpuLevel[] cpuLevel = null!;
    public static string? idioma;
    public static string?[] playerNames = null!;
    public static object? localUserImage;
    public static long[] scoreBulica3 = null!;
    public static long[] scoreRingTaw = null!;
    public static bool GPconected;
    public static string? localUserName;
    // Absent (null) until the sign-in result is known; empty after a failed sign-in.
    public static string? localUserID;
    public static int indiceUserID;
    public static int numBalls;
    public static int lastNumBalls;
    public static bool priVez;
    public static float maxDesvioPlayer;
    public static int contTelasFim;
    public static int maxTelasFim;
    public static bool isShowingMovie;
}
