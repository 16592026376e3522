using Marbles.Platform.Services;

namespace Marbles.Tests.Core;

/// <summary>Builds profile records for tests: defaults of a fresh record, with the given changes.</summary>
public static class ProfileRecords
{
    public static ProfileRecord Make(
        string? name = "",
        string?[]? ids = null,
        int[]? banks = null,
        long[]? bulica = null,
        long[]? ringTaw = null,
        int contTelasFim = 0) =>
        new(
            name,
            ids ?? ["", "", "", "", "", "", "", "", "", ""],
            banks ?? [10, 10, 10, 10, 10, 10, 10, 10, 10, 10],
            bulica ?? [0, 0, 0, 0],
            ringTaw ?? [0, 0, 0, 0],
            contTelasFim);

    /// <summary>Slot ids: the given ones first, then free slots.</summary>
    public static string?[] Ids(params string?[] first)
    {
        string?[] ids = ["", "", "", "", "", "", "", "", "", ""];
        first.CopyTo(ids, 0);
        return ids;
    }

    /// <summary>Slot banks: the given ones first, then the default 10.</summary>
    public static int[] Banks(params int[] first)
    {
        int[] banks = [10, 10, 10, 10, 10, 10, 10, 10, 10, 10];
        first.CopyTo(banks, 0);
        return banks;
    }

    /// <summary>Records compared member by member, arrays by content.</summary>
    public static void AssertSame(ProfileRecord expected, ProfileRecord actual)
    {
        Assert.Equal(expected.PlayerName, actual.PlayerName);
        Assert.Equal(expected.PlayerID, actual.PlayerID);
        Assert.Equal(expected.NumBalls, actual.NumBalls);
        Assert.Equal(expected.ScoreBulica3, actual.ScoreBulica3);
        Assert.Equal(expected.ScoreRingTaw, actual.ScoreRingTaw);
        Assert.Equal(expected.ContTelasFim, actual.ContTelasFim);
    }
}
