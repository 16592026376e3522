using Marbles.Platform.Services;

namespace Marbles.Tests.Services;

/// <summary>
/// The profile record as the original runtime's serialiser saw it: the same field names and
/// types, written and read by the real BinaryFormatter under the names <see cref="PeerBinder"/> gives.
/// </summary>
[Serializable]
public sealed class PeerDadosGravar
{
    public string? playerName = "";
    public string?[] playerID = ["", "", "", "", "", "", "", "", "", ""];
    public int[] numBalls = [10, 10, 10, 10, 10, 10, 10, 10, 10, 10];
    public long[] scoreBulica3 = new long[4];
    public long[] scoreRingTaw = new long[4];
    public int contTelasFim;

    public static PeerDadosGravar From(ProfileRecord record) => new()
    {
        playerName = record.PlayerName,
        playerID = [.. record.PlayerID],
        numBalls = [.. record.NumBalls],
        scoreBulica3 = [.. record.ScoreBulica3],
        scoreRingTaw = [.. record.ScoreRingTaw],
        contTelasFim = record.ContTelasFim,
    };

    public ProfileRecord ToProfileRecord() =>
        new(playerName, playerID, numBalls, scoreBulica3, scoreRingTaw, contTelasFim);
}
