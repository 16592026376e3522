using System.Formats.Nrbf;
using Marbles.Platform.Services;
using Marbles.Tests.Core;

namespace Marbles.Tests.Services;

public sealed class SaveFileCodecTests
{
    /// <summary>
    /// The library name the written files must carry. It has to equal the default in PeerBinder, or
    /// BinaryFormatter's side would not resolve the type.
    /// </summary>
    private const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // Record lists with what real files hold: absent and empty ids, one string in several
    // places, extreme totals, names beyond ASCII; and the capacity of the list that held them.
    public static TheoryData<string, ProfileRecord[], int> Lists => new()
    {
        { "one fresh record", [ProfileRecords.Make()], 4 },
        {
            "one record, absent ids and an accented name",
            [ProfileRecords.Make(
                name: "João Conceição 🎯",
                ids: ProfileRecords.Ids(null, "g0123", null, null),
                banks: ProfileRecords.Banks(12, int.MaxValue, int.MinValue, 0),
                bulica: [long.MaxValue, -1, 0, 123_456_789_012],
                ringTaw: [long.MinValue, 5, -500, 1],
                contTelasFim: 3)],
            1
        },
        {
            "two records sharing strings",
            [
                ProfileRecords.Make(name: "g0123", ids: ProfileRecords.Ids("g0123", "g0123", "x")),
                ProfileRecords.Make(name: "g0123", ids: ProfileRecords.Ids("x", "", null), contTelasFim: -1),
            ],
            2
        },
        {
            "three records in a roomier list",
            [
                ProfileRecords.Make(name: null, ids: [null, null, null, null, null, null, null, null, null, null]),
                ProfileRecords.Make(name: "", ids: ProfileRecords.Ids(), banks: ProfileRecords.Banks(6)),
                ProfileRecords.Make(name: "Ñandú", ids: ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"], bulica: [1, 2, 3, 4], ringTaw: [-4, -3, -2, -1], contTelasFim: 2),
            ],
            7
        },
        { "a list with hundreds of spare entries", [ProfileRecords.Make(name: "Ana")], 300 },
        { "an empty list", [], 0 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Files_written_by_BinaryFormatter_read_back_as_the_same_records(string kind, ProfileRecord[] records, int capacity)
    {
        // A list is serialised with its whole backing array, so the capacity decides how many null
        // entries follow the records. One record in a list of 300 leaves 299 nulls, more than the
        // one-byte count of the format's short null run can hold.
        List<PeerDadosGravar> list = new(capacity);
        list.AddRange(records.Select(PeerDadosGravar.From));

        IReadOnlyList<ProfileRecord> read = Read(BinaryFormatterPeer.Serialize(list));

        AssertSameRecords(kind, records, read);
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Files_we_write_deserialise_with_BinaryFormatter_into_the_same_records(string kind, ProfileRecord[] records, int capacity)
    {
        // The same bytes are read twice below, by BinaryFormatter and by our own reader, so a
        // mistake that our writer and reader share would still be found.
        byte[] bytes = Write(records, capacity);

        List<PeerDadosGravar> list = Assert.IsType<List<PeerDadosGravar>>(BinaryFormatterPeer.Deserialize(bytes));

        // A deserialised list takes over the stored array, so its capacity shows the array length
        // that was written.
        Assert.Equal(capacity, list.Capacity);
        AssertSameRecords(kind, records, [.. list.Select(r => r.ToProfileRecord())]);
        AssertSameRecords(kind, records, Read(bytes));
    }

    [Fact]
    public void Files_we_write_have_the_record_layout_of_a_list_of_DadosGravar()
    {
        // Two records with the same name in a list of four give the cases wanted below: a first
        // record, a repeated one and two spare entries.
        byte[] bytes = Write([ProfileRecords.Make(name: "Ana"), ProfileRecords.Make(name: "Ana")], 4);

        SerializationRecord root = NrbfDecoder.Decode(new MemoryStream(bytes));

        // The list is a core library type, so its record names no library. The DadosGravar records
        // inside it do carry one.
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, root.RecordType);
        Assert.Equal($"System.Collections.Generic.List`1[[DadosGravar, {Library}]]", root.TypeName.FullName);
        ClassRecord list = (ClassRecord)root;
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(2, list.GetInt32("_size"));
        SZArrayRecord<SerializationRecord> items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
        // The array length is the capacity, 4, while _size above is the number of records, 2.
        Assert.Equal(4, items.Length);
        SerializationRecord?[] entries = items.GetArray();
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, entries[0]!.RecordType);
        // The second record refers back to the first one's class description by id instead of
        // repeating the member names and types.
        Assert.Equal(SerializationRecordType.ClassWithId, entries[1]!.RecordType);
        Assert.Equal([null, null], entries[2..]);
        ClassRecord record = (ClassRecord)entries[0]!;
        Assert.Equal("DadosGravar", record.TypeName.FullName);
        Assert.Equal(Library, record.TypeName.AssemblyName!.FullName);
        // Member order is part of the layout, so this compares the names as a sequence.
        Assert.Equal(["playerName", "playerID", "numBalls", "scoreBulica3", "scoreRingTaw", "contTelasFim"], record.MemberNames);
        Assert.Equal(SerializationRecordType.ArraySingleString, record.GetArrayRecord("playerID")!.RecordType);
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, record.GetArrayRecord("numBalls")!.RecordType);
    }

    [Fact]
    public void Any_type_and_library_names_are_accepted()
    {
        ProfileRecord record = ProfileRecords.Make(name: "Ana", ids: ProfileRecords.Ids("A"));
        // Renames the record, its library and the list's element type together. Read is given none
        // of these names, so it must recognise the records by their members.
        PeerBinder binder = new("Some.Other.Profile", "OtherGame, Version=2.1.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef");

        IReadOnlyList<ProfileRecord> read = Read(BinaryFormatterPeer.Serialize(new List<PeerDadosGravar> { PeerDadosGravar.From(record) }, binder));

        ProfileRecords.AssertSame(record, Assert.Single(read));
    }

    /// <summary>
    /// Starts from the members of a good record and applies the changes by name. A known name is
    /// replaced in place, which keeps the member order, an unknown one is added at the end, and
    /// Removed.Value drops the member. Removing playerName and adding nome therefore still leaves
    /// six members, with nome last.
    /// </summary>
    private static (string, object?)[] RecordMembers(params (string Name, object? Value)[] changes)
    {
        List<(string Name, object? Value)> members =
        [
            ("playerName", "Ana"),
            ("playerID", ProfileRecords.Ids("A")),
            ("numBalls", ProfileRecords.Banks()),
            ("scoreBulica3", new long[4]),
            ("scoreRingTaw", new long[4]),
            ("contTelasFim", 0),
        ];
        foreach ((string name, object? value) in changes)
        {
            int at = members.FindIndex(m => m.Name == name);
            // Tested before the missing-name case, so a removal must name a member that exists:
            // RemoveAt throws on -1.
            if (value is Removed)
            {
                members.RemoveAt(at);
            }
            else if (at < 0)
            {
                members.Add((name, value));
            }
            else
            {
                members[at] = (name, value);
            }
        }
        return [.. members];
    }

    /// <summary>
    /// The size is an object so that a row can pass the wrong type, such as 1L. Left out or null,
    /// it becomes the int 1, which suits an items array with one record.
    /// </summary>
    private static HandShaped List(object? items, object? size = null, params (string, object?)[] extra) =>
        new("System.Collections.Generic.List`1[[DadosGravar]]", [("_items", items), ("_size", size ?? 1), ("_version", 1), .. extra]);

    private static HandShaped Record(params (string Name, object? Value)[] changes) => new("DadosGravar", RecordMembers(changes));

    /// <summary>
    /// The rows cover wrong member types, lengths and names, counts that disagree with the array,
    /// and roots that are not a list. In "a record past the count" two records stand in an array
    /// whose size says 1. A null playerID keeps the member but gives it no array, unlike
    /// contTelasFim, which is removed altogether.
    /// </summary>
    public static TheoryData<string, object> OtherShapes => new()
    {
        { "playerName is a number", List(new[] { Record(("playerName", 5)) }) },
        { "playerID has 9 slots", List(new[] { Record(("playerID", new string[9])) }) },
        { "playerID has 11 slots", List(new[] { Record(("playerID", new string[11])) }) },
        { "playerID is an object array", List(new[] { Record(("playerID", new object[10])) }) },
        { "playerID is absent", List(new[] { Record(("playerID", null)) }) },
        { "numBalls holds 64-bit values", List(new[] { Record(("numBalls", new long[10])) }) },
        { "numBalls has 4 slots", List(new[] { Record(("numBalls", new int[4])) }) },
        { "scoreBulica3 holds 32-bit values", List(new[] { Record(("scoreBulica3", new int[4])) }) },
        { "scoreRingTaw has 5 seats", List(new[] { Record(("scoreRingTaw", new long[5])) }) },
        { "contTelasFim is 64-bit", List(new[] { Record(("contTelasFim", 0L)) }) },
        { "contTelasFim is a text", List(new[] { Record(("contTelasFim", "0")) }) },
        { "contTelasFim is missing", List(new[] { Record(("contTelasFim", Removed.Value)) }) },
        { "an extra member", List(new[] { Record(("bonus", 1)) }) },
        { "a renamed member", List(new[] { Record(("playerName", Removed.Value), ("nome", "Ana")) }) },
        { "an entry that is not a record", List(new[] { List(null) }) },
        { "a null entry inside the count", List(new HandShaped?[] { null }) },
        { "a record past the count", List(new[] { Record(), Record() }) },
        { "a count beyond the array", List(new[] { Record() }, 2) },
        { "a negative count", List(new[] { Record() }, -1) },
        { "a 64-bit count", List(new[] { Record() }, 1L) },
        { "no backing array", List(null, 0) },
        { "an object array of records", List(new object[] { Record() }) },
        { "a two-dimensional array", List(new HandShaped[,] { { Record() } }) },
        { "a list with a fourth member", List(new[] { Record() }, 1, ("_syncRoot", 0)) },
        { "a list without its counter", new HandShaped("List", ("_items", new[] { Record() }), ("_size", 1)) },
        { "a record at the root", Record() },
        { "an array at the root", new[] { Record() } },
        { "a text at the root", "savedData" },
    };

    [Fact]
    public void A_hand_shaped_list_of_a_good_record_reads()
    {
        // The counterpart to the refusals below: the same helpers with no changes must be
        // readable, so a refusal there comes from the altered shape. The null lies past the count
        // of 1 and is therefore allowed.
        ProfileRecord read = Assert.Single(Read(BinaryFormatterPeer.Serialize(List(new[] { Record(), null }))));

        ProfileRecords.AssertSame(ProfileRecords.Make(name: "Ana", ids: ProfileRecords.Ids("A")), read);
    }

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void Any_other_shape_cannot_be_read(string kind, object graph)
    {
        byte[] bytes = BinaryFormatterPeer.Serialize(graph);

        // Assert.Throws accepts this exact type only, so a cast or decoding exception that escapes
        // the reader fails the row.
        SaveFileUnreadableException e = Assert.Throws<SaveFileUnreadableException>(() => Read(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), kind);
    }

    private static byte[] Write(IReadOnlyList<ProfileRecord> records, int capacity)
    {
        using MemoryStream stream = new();
        // The capacity is passed separately because the records alone do not tell how long the
        // backing array should be.
        SaveFileWriter.Write(stream, records, capacity);
        return stream.ToArray();
    }

    private static IReadOnlyList<ProfileRecord> Read(byte[] bytes) => SaveFileReader.Read(new MemoryStream(bytes));

    private static void AssertSameRecords(string kind, IReadOnlyList<ProfileRecord> expected, IReadOnlyList<ProfileRecord> actual)
    {
        // The counts are compared first, so the loop cannot index past the shorter list, and the
        // message names the failing row.
        Assert.True(expected.Count == actual.Count, kind);
        for (int i = 0; i < expected.Count; i++)
        {
            ProfileRecords.AssertSame(expected[i], actual[i]);
        }
    }

    /// <summary>Marks a member to leave out of a hand-shaped record.</summary>
    private sealed class Removed
    {
        /// <summary>
        /// A marker of its own is needed because null is already a real value here: it means a
        /// member that is present but holds nothing.
        /// </summary>
        public static readonly Removed Value = new();
    }
}
