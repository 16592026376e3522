/*
 * Lays out a list of profile records as one NRBF stream, in the form SaveFileReader accepts. Write
 * checks its input, then emits the header, the library, the list, its backing array, the records
 * and their arrays, front to back with no seeking. Objects point at each other by integer id,
 * often before the target is written, so ids are reserved ahead through a running counter. That
 * counter and a table of strings already written are passed by Write to the string helpers, and
 * the order of those calls decides which id each object gets.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Marbles.Platform.Services;

/// <summary>
/// Writes profile records as the MS-NRBF image of a generic list of records, the shape the
/// object-graph serialiser of the original runtime gave the save file. Written by hand so the
/// game never carries a serialiser that can instantiate arbitrary types.
/// </summary>
public static class SaveFileWriter
{
    // BinaryTypeEnumeration and PrimitiveTypeEnumeration values of the format.
    private const byte PrimitiveMember = 0;
    private const byte StringMember = 1;
    private const byte ClassMember = 4;
    private const byte StringArrayMember = 6;
    private const byte PrimitiveArrayMember = 7;
    private const byte Int32Type = 8;
    private const byte Int64Type = 9;
    private const byte SingleDimension = 0;

    /// <summary>
    /// The ids of the list, the library and the backing array are fixed. Records follow from 4, so
    /// three records take 4, 5 and 6.
    /// </summary>
    private const int ListId = 1;
    private const int LibraryId = 2;
    private const int ItemsId = 3;
    private const int FirstRecordId = 4;

    /// <summary>
    /// The capacity becomes the length of the backing array, and the entries past the last record
    /// are null. An empty list with capacity 0 is valid: it gets an array of no entries and no
    /// records. The stream stays open for the caller.
    /// </summary>
    public static void Write(Stream stream, IReadOnlyList<ProfileRecord> records, int capacity)
    {
        // A smaller capacity would declare an array shorter than the entries written into it.
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, records.Count);
        // Every record is checked before the first byte goes out, so a wrong size throws with the
        // stream untouched.
        foreach (ProfileRecord record in records)
        {
            CheckSizes(record);
        }

        using BinaryWriter writer = new(stream, Encoding.UTF8, leaveOpen: true);
        // Shared by all records, so a name or id that occurs again, compared ordinally, becomes a
        // reference to its first copy.
        Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
        // The first id after those of the records; strings and arrays draw theirs from here.
        int nextId = FirstRecordId + records.Count;

        // The list is the root object; the header id and the format version 1.0 are fixed.
        WriteRecordType(writer, SerializationRecordType.SerializedStreamHeader);
        writer.Write(ListId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);

        WriteRecordType(writer, SerializationRecordType.BinaryLibrary);
        writer.Write(LibraryId);
        writer.Write(SaveFileLayout.LibraryName);

        WriteRecordType(writer, SerializationRecordType.SystemClassWithMembersAndTypes);
        writer.Write(ListId);
        writer.Write(SaveFileLayout.ListClassName);
        // The reader goes by position: the array first, then the two integers, and exactly three
        // members.
        writer.Write(3);
        writer.Write(SaveFileLayout.ListItems);
        writer.Write(SaveFileLayout.ListSize);
        writer.Write(SaveFileLayout.ListVersion);
        // The kinds of all three members come first, then the details of each in the same order:
        // class name and library for the array, a primitive type code for each integer.
        writer.Write(ClassMember);
        writer.Write(PrimitiveMember);
        writer.Write(PrimitiveMember);
        writer.Write(SaveFileLayout.RecordClassName + "[]");
        writer.Write(LibraryId);
        writer.Write(Int32Type);
        writer.Write(Int32Type);
        WriteReference(writer, ItemsId);
        writer.Write(records.Count);
        // A list filled by one Add per record has counted that many changes.
        writer.Write(records.Count);

        // The reader accepts only this record type for the list's items. It holds one dimension of
        // the given length, with the element class named again.
        WriteRecordType(writer, SerializationRecordType.BinaryArray);
        writer.Write(ItemsId);
        writer.Write(SingleDimension);
        writer.Write(1);
        writer.Write(capacity);
        writer.Write(ClassMember);
        writer.Write(SaveFileLayout.RecordClassName);
        writer.Write(LibraryId);
        for (int i = 0; i < records.Count; i++)
        {
            WriteReference(writer, FirstRecordId + i);
        }
        // Fills the array up to its declared length: five records with capacity 8 leave a run of
        // three nulls, and a full array adds nothing.
        WriteNullRun(writer, capacity - records.Count);

        // Records first, then the arrays they refer to, in the order they were referred to.
        int[] arrayIds = new int[records.Count];
        for (int i = 0; i < records.Count; i++)
        {
            if (i == 0)
            {
                WriteRecordClass(writer, FirstRecordId);
            }
            else
            {
                // Later records of the same class refer back to the first one's member list.
                WriteRecordType(writer, SerializationRecordType.ClassWithId);
                writer.Write(FirstRecordId + i);
                writer.Write(FirstRecordId);
            }
            // This must come before the array ids are taken, since a name not seen before uses up
            // an id itself.
            WriteString(writer, records[i].PlayerName, stringIds, ref nextId);
            // Four ids in a row are set aside for this record's arrays, which are written later.
            // With two records and different names, the first name is 6 and its arrays 7 to 10,
            // the second name 11 and its arrays 12 to 15. Were the names equal, the second
            // record's arrays would be 11 to 14.
            arrayIds[i] = nextId;
            nextId += 4;
            for (int k = 0; k < 4; k++)
            {
                WriteReference(writer, arrayIds[i] + k);
            }
            writer.Write(records[i].ContTelasFim);
        }

        for (int i = 0; i < records.Count; i++)
        {
            // The offsets 0 to 3 must match the order in which the references were written above.
            // Strings met here take ids past all the reserved ones, so they cannot collide with an
            // array still to come.
            WriteStringArray(writer, arrayIds[i], records[i].PlayerID, stringIds, ref nextId);
            WriteInt32Array(writer, arrayIds[i] + 1, records[i].NumBalls);
            WriteInt64Array(writer, arrayIds[i] + 2, records[i].ScoreBulica3);
            WriteInt64Array(writer, arrayIds[i] + 3, records[i].ScoreRingTaw);
        }

        WriteRecordType(writer, SerializationRecordType.MessageEnd);
    }

    private static void CheckSizes(ProfileRecord record)
    {
        // The reader refuses any other sizes, so never write them.
        if (record.PlayerID.Count != ProfileRecord.SlotCount
            || record.NumBalls.Count != ProfileRecord.SlotCount
            || record.ScoreBulica3.Count != ProfileRecord.SeatCount
            || record.ScoreRingTaw.Count != ProfileRecord.SeatCount)
        {
            throw new ArgumentException(
                $"A profile record has {ProfileRecord.SlotCount} slots and {ProfileRecord.SeatCount} seats.",
                nameof(record));
        }
    }

    /// <summary>
    /// Writes the class definition up to its library id; the caller adds the member values. The six
    /// kinds must stay in step with the order of SaveFileLayout.RecordMembers and with the order in
    /// which Write emits the values.
    /// </summary>
    private static void WriteRecordClass(BinaryWriter writer, int id)
    {
        WriteRecordType(writer, SerializationRecordType.ClassWithMembersAndTypes);
        writer.Write(id);
        writer.Write(SaveFileLayout.RecordClassName);
        writer.Write(SaveFileLayout.RecordMembers.Length);
        foreach (string member in SaveFileLayout.RecordMembers)
        {
            writer.Write(member);
        }
        writer.Write(StringMember);
        writer.Write(StringArrayMember);
        writer.Write(PrimitiveArrayMember);
        writer.Write(PrimitiveArrayMember);
        writer.Write(PrimitiveArrayMember);
        writer.Write(PrimitiveMember);
        // Only the primitive members carry a type code, so six kinds are followed by four codes:
        // the Int32 array, the two Int64 arrays and the last integer. The string and the string
        // array add nothing.
        writer.Write(Int32Type);
        writer.Write(Int64Type);
        writer.Write(Int64Type);
        writer.Write(Int32Type);
        writer.Write(LibraryId);
    }

    /// <summary>
    /// Uses up an id only when the text is new; a null or a repeated string leaves the counter as
    /// it was.
    /// </summary>
    private static void WriteString(BinaryWriter writer, string? value, Dictionary<string, int> stringIds, ref int nextId)
    {
        if (value is null)
        {
            WriteRecordType(writer, SerializationRecordType.ObjectNull);
        }
        else if (stringIds.TryGetValue(value, out int id))
        {
            WriteReference(writer, id);
        }
        else
        {
            stringIds.Add(value, nextId);
            WriteRecordType(writer, SerializationRecordType.BinaryObjectString);
            writer.Write(nextId);
            writer.Write(value);
            nextId++;
        }
    }

    /// <summary>
    /// Nulls are counted and held back until the next string or the end of the array. The entries
    /// "a", null, null, "b" come out as a string, a run of two and a string.
    /// </summary>
    private static void WriteStringArray(
        BinaryWriter writer, int id, IReadOnlyList<string?> values, Dictionary<string, int> stringIds, ref int nextId)
    {
        WriteRecordType(writer, SerializationRecordType.ArraySingleString);
        writer.Write(id);
        writer.Write(values.Count);
        int nulls = 0;
        foreach (string? value in values)
        {
            if (value is null)
            {
                nulls++;
                continue;
            }
            WriteNullRun(writer, nulls);
            nulls = 0;
            WriteString(writer, value, stringIds, ref nextId);
        }
        // Nulls at the end have no string after them to flush them, so without this the array
        // would hold fewer entries than it declares.
        WriteNullRun(writer, nulls);
    }

    private static void WriteInt32Array(BinaryWriter writer, int id, IReadOnlyList<int> values)
    {
        WriteRecordType(writer, SerializationRecordType.ArraySinglePrimitive);
        writer.Write(id);
        writer.Write(values.Count);
        writer.Write(Int32Type);
        foreach (int value in values)
        {
            writer.Write(value);
        }
    }

    private static void WriteInt64Array(BinaryWriter writer, int id, IReadOnlyList<long> values)
    {
        WriteRecordType(writer, SerializationRecordType.ArraySinglePrimitive);
        writer.Write(id);
        writer.Write(values.Count);
        writer.Write(Int64Type);
        foreach (long value in values)
        {
            writer.Write(value);
        }
    }

    // Consecutive null entries of an array are written as one run, as the format asks.
    private static void WriteNullRun(BinaryWriter writer, int count)
    {
        // A count of zero matches no branch and writes nothing, which lets callers pass it freely.
        // One null takes a single byte, 2 to 255 add a one-byte count, and from 256 on the count
        // takes four bytes.
        if (count == 1)
        {
            WriteRecordType(writer, SerializationRecordType.ObjectNull);
        }
        else if (count > 1 && count < 256)
        {
            WriteRecordType(writer, SerializationRecordType.ObjectNullMultiple256);
            writer.Write((byte)count);
        }
        else if (count >= 256)
        {
            WriteRecordType(writer, SerializationRecordType.ObjectNullMultiple);
            writer.Write(count);
        }
    }

    /// <summary>
    /// The target may come later in the stream, but an object with this id has to appear before the
    /// end.
    /// </summary>
    private static void WriteReference(BinaryWriter writer, int id)
    {
        WriteRecordType(writer, SerializationRecordType.MemberReference);
        writer.Write(id);
    }

    /// <summary>
    /// The enum's numeric values are the format's own record type bytes, so the cast is the whole
    /// encoding.
    /// </summary>
    private static void WriteRecordType(BinaryWriter writer, SerializationRecordType type) => writer.Write((byte)type);
}
