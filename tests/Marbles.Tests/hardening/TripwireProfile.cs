using System.Runtime.Serialization;

namespace Marbles.Tests.Hardening;

/// <summary>A profile-shaped type that counts every time a deserialiser brings one to life.</summary>
[Serializable]
public sealed class TripwireProfile
{
    public static int Created;

    public string? playerName = "Ana";
    public string?[] playerID = ["A", "", "", "", "", "", "", "", "", ""];
    public int[] numBalls = [12, 10, 10, 10, 10, 10, 10, 10, 10, 10];
    public long[] scoreBulica3 = new long[4];
    public long[] scoreRingTaw = new long[4];
    public int contTelasFim;

    [OnDeserialized]
    private void Deserialized(StreamingContext context) => Created++;
}
