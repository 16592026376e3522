namespace Marbles.Core;

/// <summary>The profile record kept in the save file.</summary>
public sealed class DadosGravar
{
    public const int numSlots = 10;
    public const int numSeats = 4;

    /// <summary>
    /// The record of this run; created at start-up and kept until the app ends. The process's as the
    /// profile is: the one player's file in the machine's data folder (see <see cref="ProcessState"/>).
    /// </summary>
    public static DadosGravar current
    {
        get => ProcessState.Current.Profile;
        set => ProcessState.Current.Profile = value;
    }

    public string? playerName = "";
    // An empty id is a free slot.
    public string?[] playerID = NewFreeSlots();
    public int[] numBalls = NewBanks();
    public long[] scoreBulica3 = new long[numSeats];
    public long[] scoreRingTaw = new long[numSeats];
    public int contTelasFim;

    private static string?[] NewFreeSlots()
    {
        string?[] ids = new string?[numSlots];
        Array.Fill(ids, "");
        return ids;
    }

    private static int[] NewBanks()
    {
        int[] banks = new int[numSlots];
        Array.Fill(banks, 10);
        return banks;
    }
}
