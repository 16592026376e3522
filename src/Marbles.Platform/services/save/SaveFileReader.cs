using System.Formats.Nrbf;

namespace Marbles.Platform.Services;

/// <summary>
/// Reads the profile records out of a save file. Decoding goes through <see cref="NrbfDecoder"/>,
/// which never creates the types a stream names; the records are then mapped by member name
/// and type. Type and library names are not checked, shapes and sizes are.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Larger files are refused before decoding: a real save file is under a kilobyte.</summary>
    public const int MaxFileBytes = 1 << 20;

    // A list of records grows by doubling from 4; anything near this is not a save file, and
    // runs of nulls would let a tiny file declare an array too big to allocate.
    private const int MaxListCapacity = 1 << 16;

    private const int ListMemberCount = 3;

    /// <exception cref="SaveFileUnreadableException">The stream does not hold a list of profile records.</exception>
    public static IReadOnlyList<ProfileRecord> Read(Stream stream)
    {
        byte[] bytes = ReadBounded(stream);
        try
        {
            using MemoryStream payload = new(bytes, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(payload);
            return ReadList(root);
        }
        catch (SaveFileUnreadableException)
        {
            throw;
        }
        catch (Exception e)
        {
            // Whatever the decoder or a member accessor trips on, the verdict is the same.
            throw new SaveFileUnreadableException($"not a list of profile records: {e.Message}", e);
        }
    }

    private static byte[] ReadBounded(Stream stream)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileBytes)
        {
            throw new SaveFileUnreadableException(
                $"{stream.Length - stream.Position} bytes, over the {MaxFileBytes}-byte limit");
        }
        using MemoryStream copy = new();
        byte[] buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            copy.Write(buffer, 0, read);
            if (copy.Length > MaxFileBytes)
            {
                throw new SaveFileUnreadableException($"over the {MaxFileBytes}-byte limit");
            }
        }
        return copy.ToArray();
    }

    private static List<ProfileRecord> ReadList(SerializationRecord root)
    {
        if (root is not ClassRecord list)
        {
            throw new SaveFileUnreadableException($"the root is a {root.RecordType} record, not a list");
        }
        // The list's own member names belong to whichever runtime wrote it; their order and
        // types do not: the backing array, the count, the change counter.
        string[] members = [.. list.MemberNames];
        if (members.Length != ListMemberCount)
        {
            throw new SaveFileUnreadableException($"the root has {members.Length} members, a list has {ListMemberCount}");
        }
        // Only an array typed by its record class qualifies; an object[] is another shape.
        if (list.GetArrayRecord(members[0]) is not SZArrayRecord<SerializationRecord> items
            || items.RecordType != SerializationRecordType.BinaryArray)
        {
            throw new SaveFileUnreadableException("the list's first member is not an array of records");
        }
        int size = list.GetInt32(members[1]);
        list.GetInt32(members[2]);
        if (items.Length > MaxListCapacity)
        {
            throw new SaveFileUnreadableException($"the list's array has {items.Length} entries");
        }
        if (size < 0 || size > items.Length)
        {
            throw new SaveFileUnreadableException($"the list counts {size} records in an array of {items.Length}");
        }

        SerializationRecord?[] entries = items.GetArray(allowNulls: true);
        List<ProfileRecord> records = new(size);
        for (int i = 0; i < entries.Length; i++)
        {
            if (i >= size)
            {
                if (entries[i] is not null)
                {
                    throw new SaveFileUnreadableException($"entry {i} lies past the list's count but is not null");
                }
            }
            else if (entries[i] is ClassRecord record)
            {
                records.Add(ReadRecord(record, i));
            }
            else
            {
                throw new SaveFileUnreadableException($"entry {i} of the list is not a record");
            }
        }
        return records;
    }

    private static ProfileRecord ReadRecord(ClassRecord record, int index)
    {
        int memberCount = 0;
        foreach (string member in record.MemberNames)
        {
            if (Array.IndexOf(SaveFileLayout.RecordMembers, member) < 0)
            {
                throw new SaveFileUnreadableException($"record {index} has an unknown member '{member}'");
            }
            memberCount++;
        }
        if (memberCount != SaveFileLayout.RecordMembers.Length)
        {
            throw new SaveFileUnreadableException($"record {index} has {memberCount} members");
        }

        string?[] ids = ReadArray<string>(record, SaveFileLayout.PlayerID, ProfileRecord.SlotCount, index).GetArray(allowNulls: true);
        int[] banks = ReadArray<int>(record, SaveFileLayout.NumBalls, ProfileRecord.SlotCount, index).GetArray();
        long[] bulica = ReadArray<long>(record, SaveFileLayout.ScoreBulica3, ProfileRecord.SeatCount, index).GetArray();
        long[] ringTaw = ReadArray<long>(record, SaveFileLayout.ScoreRingTaw, ProfileRecord.SeatCount, index).GetArray();
        return new ProfileRecord(
            record.GetString(SaveFileLayout.PlayerName),
            ids,
            banks,
            bulica,
            ringTaw,
            record.GetInt32(SaveFileLayout.ContTelasFim));
    }

    private static SZArrayRecord<T> ReadArray<T>(ClassRecord record, string member, int length, int index)
    {
        if (record.GetArrayRecord(member) is not SZArrayRecord<T> array)
        {
            throw new SaveFileUnreadableException($"{member} of record {index} is not an array of {typeof(T).Name}");
        }
        // Checked before the entries are materialised: the length is the stream's claim.
        if (array.Length != length)
        {
            throw new SaveFileUnreadableException($"{member} of record {index} has {array.Length} entries, not {length}");
        }
        return array;
    }
}
