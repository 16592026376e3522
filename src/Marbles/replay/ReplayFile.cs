/*
 * Turns a Replay into one checksummed block of bytes and back, refusing input that breaks the
 * format's bounds. Write lays the fields out through the nested Writer and seals them; Load takes
 * the bytes from disk and passes them to Read, which checks the envelope, then has ReadBody take
 * the fields through the nested Reader. The format holds no field tags, so writing and reading
 * must visit the same fields in the same order, with later additions read only from the format
 * that brought them. ReadLink and CheckTape cover the networked part and the input. Refusals reach
 * the caller of Load or Read as ReplayFileException.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Marbles.Platform.Input;
using Marbles.Platform.Network;
using Marbles.Platform.Services;

namespace Marbles.Replay;

/// <summary>
/// The replay file: an 8-byte mark, a format version, the body's length, the body, and a SHA-256 of
/// everything before it. From format 2 the body begins with the rules version the match was played by;
/// format 1 bodies were all played by the first rules. From format 3 the time it was saved is followed
/// by the scores account it was played under. From format 4 the input is followed by what a networked
/// match took from the other computers (<see cref="LinkTape"/>; none for a match at one computer), each shot
/// in the wire's own form and held to the wire's bounds. Reading trusts nothing: size caps on the file and every part, the version,
/// the checksum, every number in range and the whole input tape decoded before a frame is run. The
/// file holds only numbers and texts; nothing in it chooses what gets made.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// The format Write puts in the file and the newest Read takes. A change of layout needs a
    /// higher number here and a matching format test in ReadBody, or older files would be read out
    /// of step.
    /// </summary>
    public const int Version = 4;
    public const string Extension = ".replay";

    /// <summary>Two hours at 240 frames a second.</summary>
    public const int MaxFrames = 2 * 60 * 60 * 240;
    /// <summary>
    /// Bounds the turn marks and each list of the link's tape on reading, and the turn numbers
    /// inside them. MatchRecorder also gives up a networked match once its shots reach this count.
    /// </summary>
    public const int MaxTurns = 100_000;
    public const int MaxFileBytes = 32 * 1024 * 1024;
    /// <summary>
    /// Shared by both sides: the writer shortens a longer text, the reader refuses one.
    /// </summary>
    private const int MaxTextBytes = 4096;

    // A shot in the wire's form is 46 bytes.
    private const int MaxShotBytes = 64;

    private static readonly byte[] Mark = "MRBLRPLY"u8.ToArray();
    /// <summary>
    /// Mark at offset 0, version at 8, body length at 10, so the body starts at 14. With the 32
    /// checksum bytes, an empty body would make a file of 46.
    /// </summary>
    private const int PreambleLength = 8 + 2 + 4;
    private const int ChecksumLength = 32;

    /// <summary>
    /// Builds the whole file in memory, always in the current format, even for a replay read from
    /// an older one; its rules version is carried over unchanged. Replay.Key hashes these bytes, so
    /// any change to the layout or the version number also changes the key of the same match.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        var body = new MemoryStream();
        var w = new Writer(body);
        var h = replay.Header;
        w.Int32(replay.RulesVersion);
        w.Int64(replay.SavedAt);
        w.Text(replay.Player);
        w.Byte((byte)h.Game);
        w.Int32(h.Seed);
        w.Double(h.PhysicsDebt);
        w.Byte((byte)h.Seats.Length);
        foreach (var seat in h.Seats)
        {
            w.Byte(seat.Cpu ? (byte)1 : (byte)0);
            w.Text(seat.Level);
            w.Text(seat.Name);
        }

        // All four totals are written whatever the number of seats, the two games' values
        // alternating, so both arrays need MaxSeats entries. ReplayHeader.FromGlobal copies them
        // to that length.
        for (var i = 0; i < ReplayHeader.MaxSeats; i++)
        {
            w.Int64(h.ScoreBulica3[i]);
            w.Int64(h.ScoreRingTaw[i]);
        }

        w.Single(h.MaxDesvioPlayer);
        w.Byte(h.FirstRun ? (byte)1 : (byte)0);
        w.Byte((byte)replay.Winner);
        w.Text(replay.Result);
        w.Int32(replay.Turns.Length);
        foreach (var t in replay.Turns)
        {
            w.Int32(t.Turn);
            w.Int32(t.Frame);
            // The cast keeps the 64 bits of the hash, and ReadBody casts them back to unsigned.
            w.Int64((long)t.Hash);
        }

        w.Int32(replay.Frames);
        w.Int32(replay.Tape.Length);
        // The tape goes straight to the stream the writer wraps. The writer holds nothing back, so
        // these bytes land right after their length.
        body.Write(replay.Tape);
        WriteLink(w, replay.Link);

        var file = new byte[PreambleLength + body.Length + ChecksumLength];
        Mark.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), (int)body.Length);
        // GetBuffer gives the stream's inner array, which can be longer than what was written;
        // only the first Length bytes are the body.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(file.AsSpan(PreambleLength));
        // Must come last, since the hash covers the mark, the version and the length as well as
        // the body.
        SHA256.HashData(file.AsSpan(0, file.Length - ChecksumLength), file.AsSpan(file.Length - ChecksumLength));
        return file;
    }

    /// <summary>Reads a replay file from disk; <see cref="ReplayFileException"/> says in one line why one is refused.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            // Only an ordinary file: a pipe given as a replay would hold the game waiting for a writer.
            using var stream = RegularFile.OpenRead(path);
            // Checked before the array is made, so an oversized file costs no memory.
            if (stream.Length > MaxFileBytes)
            {
                // ReplayFileException derives directly from Exception, so the filter below does
                // not match it and this message goes out as it stands.
                throw new ReplayFileException($"{Path.GetFileName(path)}: {stream.Length} bytes, more than a replay can be");
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"{Path.GetFileName(path)}: cannot be read ({e.Message})");
        }

        return Read(bytes);
    }

    /// <summary>
    /// The checks run from the outside in: mark, version, lengths, checksum, and only then the
    /// fields of the body.
    /// </summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        // Tested before the preamble's length, so the two refusals differ: 10 bytes that begin
        // with the mark are a truncated replay, while 10 other bytes are no replay at all.
        if (file.Length < Mark.Length || !file[..Mark.Length].SequenceEqual(Mark))
        {
            throw new ReplayFileException("not a replay file");
        }

        if (file.Length < PreambleLength)
        {
            throw new ReplayFileException("the replay file is truncated");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        // Refused before anything after the version is looked at, because a later format may lay
        // out the rest differently.
        if (version > Version)
        {
            throw new ReplayFileException($"the replay was made by a newer version of the game (format {version}; this one reads {Version})");
        }

        if (version < 1)
        {
            throw new ReplayFileException($"unknown replay format {version}");
        }

        var bodyLength = BinaryPrimitives.ReadInt32LittleEndian(file[10..]);
        // A file shorter than its stated body needs ends here. The cap on the body also keeps the
        // int sum in the next check from overflowing.
        if (bodyLength < 0 || bodyLength > MaxFileBytes || PreambleLength + (long)bodyLength + ChecksumLength > file.Length)
        {
            throw new ReplayFileException("the replay file is truncated");
        }

        if (PreambleLength + bodyLength + ChecksumLength != file.Length)
        {
            throw new ReplayFileException("the replay file has bytes after its end");
        }

        Span<byte> sum = stackalloc byte[ChecksumLength];
        SHA256.HashData(file[..^ChecksumLength], sum);
        if (!sum.SequenceEqual(file[^ChecksumLength..]))
        {
            throw new ReplayFileException("the replay file is damaged (its checksum does not match)");
        }

        // The body's reader reports trouble as InvalidDataException; it is turned into the one
        // type callers expect, with its message inside.
        try
        {
            return ReadBody(file.Slice(PreambleLength, bodyLength).ToArray(), version);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException($"the replay file is damaged ({e.Message})");
        }
    }

    /// <summary>
    /// Reads the fields in the order Write puts them, checking each as soon as the values it
    /// depends on are known. The format decides which fields are present; an absent one gets a
    /// fixed value and consumes no bytes.
    /// </summary>
    private static Replay ReadBody(byte[] body, int format)
    {
        var r = new Reader(body);
        var rules = format >= 2 ? r.Int32() : RulesVersion.Unrecorded;
        if (rules < 1)
        {
            throw new InvalidDataException($"rules version {rules}");
        }

        var savedAt = r.Int64();
        // Formats 1 and 2 had no player: such a match was played before the game knew a scores account.
        var player = format >= 3 ? r.Text() : "";
        var game = r.Byte(0, 1, "game");
        var seed = r.Int32();
        var debt = r.Double();
        // The test for a finite number is needed by itself: NaN compares false with both bounds
        // and would pass them.
        if (!double.IsFinite(debt) || debt < 0 || debt > 1)
        {
            throw new InvalidDataException("physics debt out of range");
        }

        // Game 1 takes exactly two seats, game 0 one to four. The count then bounds the winner and
        // the seats named in the link's tape.
        var seatCount = game == 1 ? r.Byte(2, 2, "ring seat count") : r.Byte(1, ReplayHeader.MaxSeats, "seat count");
        var seats = new ReplaySeat[seatCount];
        for (var i = 0; i < seatCount; i++)
        {
            var cpu = r.Byte(0, 1, "seat kind") == 1;
            // Arguments are evaluated left to right, so the level is read before the name, as
            // written. The same holds for the other records built straight from reads.
            seats[i] = new ReplaySeat(cpu, r.Text(), r.Text());
            // A computer seat needs one of the known levels and a human seat an empty one, which
            // is how ReplayHeader.FromGlobal fills them.
            if (cpu ? Array.IndexOf(ReplaySeat.Levels, seats[i].Level) < 0 : seats[i].Level.Length > 0)
            {
                throw new InvalidDataException($"seat {i + 1}'s level \"{seats[i].Level}\"");
            }
        }

        var bulica = new long[ReplayHeader.MaxSeats];
        var ring = new long[ReplayHeader.MaxSeats];
        for (var i = 0; i < ReplayHeader.MaxSeats; i++)
        {
            bulica[i] = r.Int64();
            ring[i] = r.Int64();
        }

        var desvio = r.Single();
        if (!float.IsFinite(desvio) || desvio < 0 || desvio > 90)
        {
            throw new InvalidDataException("aim error out of range");
        }

        var firstRun = r.Byte(0, 1, "first-run flag") == 1;
        // 0 means no winner, so the range starts below the first seat.
        var winner = r.Byte(0, seatCount, "winner");
        var result = r.Text();
        var turnCount = r.Int32();
        if (turnCount < 0 || turnCount > MaxTurns)
        {
            throw new InvalidDataException($"{turnCount} turns");
        }

        var turns = new TurnMark[turnCount];
        for (var i = 0; i < turnCount; i++)
        {
            turns[i] = new TurnMark(r.Int32(), r.Int32(), (ulong)r.Int64());
            // Turns are numbered 1, 2, 3 without gaps, and their frames may repeat but not go
            // back: frames 10, 10, 25 pass, 10, 9 does not.
            if (turns[i].Turn != i + 1 || turns[i].Frame < 0 || (i > 0 && turns[i].Frame < turns[i - 1].Frame))
            {
                throw new InvalidDataException($"turn {i + 1} out of order");
            }
        }

        var frames = r.Int32();
        if (frames < 1 || frames > MaxFrames)
        {
            throw new InvalidDataException($"{frames} frames");
        }

        var tapeLength = r.Int32();
        // The length is not checked here; Bytes refuses one that is negative or longer than what
        // is left.
        var tape = r.Bytes(tapeLength);
        var link = format >= 4 ? ReadLink(r, seatCount, frames) : null;
        if (!r.AtEnd)
        {
            throw new InvalidDataException("bytes after the input");
        }

        // The turns come before the frame count in the body, so this check has to wait until here.
        // Their frames never decrease, so testing the last one covers them all.
        if (turnCount > 0 && turns[^1].Frame > frames)
        {
            throw new InvalidDataException("a turn after the last frame");
        }

        CheckTape(tape, frames);
        var header = new ReplayHeader(game, seed, debt, seats, bulica, ring, desvio, firstRun);
        return new Replay(header, tape, frames, turns, result, winner) { SavedAt = savedAt, RulesVersion = rules, Player = player, Link = link };
    }

    /// <summary>
    /// The counterpart of ReadLink. A match at one computer takes a single 0 byte and nothing more.
    /// </summary>
    private static void WriteLink(Writer w, LinkTape? link)
    {
        w.Byte(link is null ? (byte)0 : (byte)1);
        if (link is null)
        {
            return;
        }

        w.Byte((byte)link.OwnSeat);
        w.Byte(link.Host ? (byte)1 : (byte)0);
        var wire = new WireWriter(MaxShotBytes);
        w.Int32(link.Shots.Count);
        foreach (var shot in link.Shots)
        {
            // One buffer serves every shot: it is cleared, filled, and copied to the stream by
            // Block before the next round reuses it.
            NetProtocol.WriteShot(wire.Clear(), shot);
            w.Block(wire.Written);
        }

        w.Int32(link.Agreements.Count);
        foreach (var a in link.Agreements)
        {
            w.Int32(a.Turn);
            w.Int32(a.Frame);
            w.State(a.HostState);
        }

        w.Int32(link.Moves.Count);
        foreach (var m in link.Moves)
        {
            w.Byte((byte)m.Seat);
            w.Int32(m.Turn);
            w.Int32(m.Frame);
        }

        w.Byte(link.End is null ? (byte)0 : (byte)1);
        if (link.End is { } end)
        {
            w.Int32(end.Frame);
            w.Int32(end.Turns);
            w.Double(end.Seconds);
            w.State(end.State);
        }
    }

    /// <summary>
    /// What a networked match took from the other computers, every part in order and in range: seats of the match,
    /// frames within the recording, shots as the wire allows them, each checkpoint once and in turn order, states no
    /// larger than the wire carries. Whether a state fits the match is the match's to say when it applies it.
    /// </summary>
    private static LinkTape? ReadLink(Reader r, int seatCount, int frames)
    {
        if (r.Byte(0, 1, "network mark") == 0)
        {
            return null;
        }

        var ownSeat = r.Byte(1, seatCount, "own seat");
        var host = r.Byte(0, 1, "host mark") == 1;
        // Seat 1 and the host mark must go together: seat 1 without the mark is refused, and so is
        // seat 2 with it.
        if (host != (ownSeat == 1))
        {
            throw new InvalidDataException($"seat {ownSeat} {(host ? "as" : "not as")} the host");
        }

        var link = new LinkTape { OwnSeat = ownSeat, Host = host };
        var count = r.Count("shots");
        for (var i = 0; i < count; i++)
        {
            var wire = new WireReader(r.Block(MaxShotBytes));
            // The wire's form starts with the message kind, which has to be consumed before
            // TryReadShot reads the rest.
            if (wire.Byte() != (byte)MessageKind.Shot || !NetProtocol.TryReadShot(ref wire, seatCount, out var shot))
            {
                throw new InvalidDataException($"shot {i + 1} out of bounds");
            }

            // The first shot is compared with a default one, whose frame and turn are 0, so
            // negative values are refused there too. Later shots may share a frame or a turn with
            // the one before.
            var before = i > 0 ? link.Shots[^1] : default;
            if (shot.Frame > frames || shot.Frame < before.Frame || shot.Turn < before.Turn || shot.Turn > MaxTurns)
            {
                throw new InvalidDataException($"shot {i + 1} out of order");
            }

            link.Shots.Add(shot);
        }

        count = r.Count("checkpoints");
        for (var i = 0; i < count; i++)
        {
            var agreed = new TapedAgreement(r.Int32(), r.Int32(), r.State());
            // Checkpoint 1 belongs to turn 1, checkpoint 2 to turn 2 and so on; a gap or a repeat
            // is refused.
            if (agreed.Turn != i + 1 || agreed.Frame < 1 || agreed.Frame > frames || (i > 0 && agreed.Frame < link.Agreements[^1].Frame))
            {
                throw new InvalidDataException($"checkpoint {i + 1} out of order");
            }

            link.Agreements.Add(agreed);
        }

        count = r.Count("turns ended elsewhere");
        for (var i = 0; i < count; i++)
        {
            var move = new TapedMove(r.Byte(0, seatCount, "seat"), r.Int32(), r.Int32());
            // Only the frames must keep their order here; the turn is held to its range alone.
            if (move.Turn < 0 || move.Turn > MaxTurns || move.Frame < 1 || move.Frame > frames || (i > 0 && move.Frame < link.Moves[^1].Frame))
            {
                throw new InvalidDataException($"turn end {i + 1} out of order");
            }

            link.Moves.Add(move);
        }

        if (r.Byte(0, 1, "end mark") == 1)
        {
            var end = new TapedEnd(r.Int32(), r.Int32(), r.Double(), r.State() ?? throw new InvalidDataException("an end without a state"));
            // An end belongs only on a guest's tape, so one on the host's own is refused.
            // MaxFrames serves here as a plain upper bound on the seconds.
            if (host || end.Frame < 1 || end.Frame > frames || end.Turns < 0 || end.Turns > MaxTurns || !double.IsFinite(end.Seconds) || end.Seconds < 0 || end.Seconds > MaxFrames)
            {
                throw new InvalidDataException("the host's end out of range");
            }

            link.End = end;
        }

        return link;
    }

    /// <summary>Decodes the whole tape once, so a bad frame is refused before any is played.</summary>
    private static void CheckTape(byte[] tape, int frames)
    {
        var reader = new InputTapeReader(tape);
        // Stops at the expected count or when the tape gives no more, so a tape that is too long
        // is not decoded past that count.
        while (reader.Frame < frames && reader.Next())
        {
        }

        // Both halves are needed: the count catches a tape that is too short, and AtEnd one with
        // input left over. With 100 frames stated, a tape of 99 fails the first and one of 101 the
        // second.
        if (reader.Frame != frames || !reader.AtEnd)
        {
            throw new InvalidDataException($"the input holds {(reader.AtEnd ? reader.Frame : "more than " + frames)} frames, not {frames}");
        }
    }

    private sealed class Writer(MemoryStream s)
    {
        /// <summary>
        /// Scratch space for one number, overwritten by each call.
        /// </summary>
        private readonly byte[] _b = new byte[8];

        public void Byte(byte v) => s.WriteByte(v);

        public void Int32(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_b, v);
            s.Write(_b, 0, 4);
        }

        public void Int64(long v)
        {
            BinaryPrimitives.WriteInt64LittleEndian(_b, v);
            s.Write(_b, 0, 8);
        }

        /// <summary>
        /// Stored as raw bits, so the value read back is exactly the one written, with no rounding.
        /// </summary>
        public void Single(float v) => Int32(BitConverter.SingleToInt32Bits(v));

        public void Double(double v) => Int64(BitConverter.DoubleToInt64Bits(v));

        public void Block(ReadOnlySpan<byte> v)
        {
            Int32(v.Length);
            s.Write(v);
        }

        /// <summary>A state from the wire, or none.</summary>
        public void State(byte[]? v)
        {
            Byte(v is null ? (byte)0 : (byte)1);
            if (v is not null)
            {
                Block(v);
            }
        }

        public void Text(string v)
        {
            var bytes = Encoding.UTF8.GetBytes(v);
            if (bytes.Length > MaxTextBytes)
            {
                // 1024 characters take at most 3 bytes each in UTF-8, 3072 in all, so the
                // shortened text fits the cap. The slice stays within the string, as more than
                // 4096 bytes need at least 1366 characters.
                bytes = Encoding.UTF8.GetBytes(v[..(MaxTextBytes / 4)]);
            }

            Int32(bytes.Length);
            s.Write(bytes);
        }
    }

    private sealed class Reader(byte[] body)
    {
        /// <summary>
        /// The next byte to read. Only Take moves it, after its bounds check.
        /// </summary>
        private int _at;

        public bool AtEnd => _at == body.Length;

        /// <summary>
        /// Reads one byte and holds it to an inclusive range; the last argument names the field in
        /// the error message.
        /// </summary>
        public byte Byte(int min, int max, string what)
        {
            var v = Take(1)[0];
            if (v < min || v > max)
            {
                throw new InvalidDataException($"{what} {v} out of range");
            }

            return v;
        }

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        public float Single() => BitConverter.Int32BitsToSingle(Int32());

        public double Double() => BitConverter.Int64BitsToDouble(Int64());

        public string Text()
        {
            var length = Int32();
            if (length < 0 || length > MaxTextBytes)
            {
                throw new InvalidDataException($"a text of {length} bytes");
            }

            return Encoding.UTF8.GetString(Take(length));
        }

        /// <summary>How many of a list follow: at most one for every turn a replay may hold.</summary>
        public int Count(string what)
        {
            var n = Int32();
            if (n < 0 || n > MaxTurns)
            {
                throw new InvalidDataException($"{n} {what}");
            }

            return n;
        }

        /// <summary>
        /// Returns a view into the body, not a copy; State copies it because its array outlives the
        /// read.
        /// </summary>
        public ReadOnlySpan<byte> Block(int max)
        {
            var length = Int32();
            if (length < 0 || length > max)
            {
                throw new InvalidDataException($"a block of {length} bytes");
            }

            return Take(length);
        }

        /// <summary>A state as the wire carries it (at most its cap), or null.</summary>
        public byte[]? State() => Byte(0, 1, "state mark") == 0 ? null : Block(NetProtocol.MaxStateBytes).ToArray();

        public byte[] Bytes(int length)
        {
            if (length < 0 || length > body.Length - _at)
            {
                throw new InvalidDataException("the input runs past the end");
            }

            return Take(length).ToArray();
        }

        /// <summary>
        /// Every read ends here. It checks only the upper bound, so n must not be negative: callers
        /// pass a constant or a length they have already checked. Comparing with what is left,
        /// rather than adding n to the position, keeps a huge length from overflowing.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > body.Length - _at)
            {
                throw new InvalidDataException("ends early");
            }

            var span = body.AsSpan(_at, n);
            _at += n;
            return span;
        }
    }
}
