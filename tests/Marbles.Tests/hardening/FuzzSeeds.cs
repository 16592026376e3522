/*
 * Supplies the undamaged files that the fuzzer starts from. All writes each of four record lists
 * three ways: with SaveFileWriter, with BinaryFormatter under the peer's own type name, and with
 * BinaryFormatter under a foreign one, which gives twelve seeds.
 */
using Marbles.Platform.Services;
using Marbles.Tests.Services;

namespace Marbles.Tests.Hardening;

/// <summary>Real save files to damage: written by the game's writer and by the real BinaryFormatter, under the original names and others.</summary>
public static class FuzzSeeds
{
    private static readonly ProfileRecord Fresh = new("", Slots(""), Banks(10), new long[4], new long[4], 0);

    /// <summary>
    /// Mixes limits, a negative score, a null id and accented letters, so the seeds also hold the
    /// less usual encodings of each field.
    /// </summary>
    private static readonly ProfileRecord Played = new(
        "João Conceição",
        ["g-0123", null, "", "", "", "", "", "", "", ""],
        [12, int.MaxValue, 6, 10, 10, 10, 10, 10, 10, 10],
        [long.MaxValue, 5, -1, 1000],
        [2500, 0, 0, long.MinValue],
        2);

    public static IReadOnlyList<byte[]> All()
    {
        // One fresh record, one played, two together with a null name in the second, and no record
        // at all.
        ProfileRecord[][] lists = [[Fresh], [Played], [Played, Fresh with { PlayerName = null }], []];
        var seeds = new List<byte[]>();
        foreach (var records in lists)
        {
            using var ours = new MemoryStream();
            SaveFileWriter.Write(ours, records, Math.Max(4, records.Length));
            seeds.Add(ours.ToArray());

            // BinaryFormatter stores a List's whole backing array beside its count, so the three
            // spare places put null entries after the records in the file.
            var peer = new List<PeerDadosGravar>(records.Length + 3);
            foreach (var r in records)
            {
                peer.Add(PeerDadosGravar.From(r));
            }

            seeds.Add(BinaryFormatterPeer.Serialize(peer));
            seeds.Add(BinaryFormatterPeer.Serialize(peer, new PeerBinder("Other.Profile", "Other, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null")));
        }

        return seeds;
    }

    private static string?[] Slots(string id) => [id, id, id, id, id, id, id, id, id, id];

    private static int[] Banks(int n) => [n, n, n, n, n, n, n, n, n, n];
}
