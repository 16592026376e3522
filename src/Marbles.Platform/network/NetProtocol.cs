using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;

namespace Marbles.Platform.Network;

/// <summary>The wire format of networked matches: its version, the caps every message is held to, and the messages' shapes.</summary>
public static class NetProtocol
{
    /// <summary>Bumped whenever a message changes shape; a computer of another version is refused.</summary>
    public const ushort Version = 1;

    public const int MaxSeats = 4;

    /// <summary>The port a match is hosted on unless told otherwise.</summary>
    public const int DefaultPort = 7777;
    public const int CodeLength = 6;
    public const int MaxNameBytes = 24;

    /// <summary>No message is larger; a longer one is dropped unread.</summary>
    public const int MaxMessageBytes = 2048;

    /// <summary>The largest match state a resync carries.</summary>
    public const int MaxStateBytes = 1800;

    // Anything beyond these lies outside every field the game has: a shot from there is refused.
    public const float PositionLimit = 5000f;
    public const float MaxForce = 20f;

    /// <summary>The LAN discovery request and its answer start with these, so stray datagrams are told apart.</summary>
    public static ReadOnlySpan<byte> DiscoveryAsk => "MBL?"u8;

    public static ReadOnlySpan<byte> DiscoveryAnswer => "MBL!"u8;

    public static ReadOnlySpan<byte> HelloMagic => "MBLH"u8;

    /// <summary>A watcher's request to connect starts with this instead: it asks for no seat, so it carries no code, name or token.</summary>
    public static ReadOnlySpan<byte> WatchMagic => "MBLW"u8;

    /// <summary>The letters and digits a code is made of: none that can be mistaken for another when read aloud or typed (no I, O, 0 or 1).</summary>
    public const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>A fresh match code from the system's secure random source.</summary>
    public static string NewCode()
    {
        Span<char> code = stackalloc char[CodeLength];
        for (var i = 0; i < code.Length; i++)
        {
            code[i] = CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)];
        }

        return new string(code);
    }

    /// <summary>A code as typed: trimmed, upper case; null when it is not a code at all.</summary>
    public static string? NormaliseCode(string typed)
    {
        var code = typed.Trim().ToUpperInvariant();
        if (code.Length != CodeLength)
        {
            return null;
        }

        foreach (var c in code)
        {
            if (!CodeAlphabet.Contains(c, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return code;
    }

    /// <summary>Compares two codes in time that does not depend on where they differ.</summary>
    public static bool SameCode(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => CryptographicOperations.FixedTimeEquals(a, b);

    /// <summary>"ADDR:PORT" with a numeric IPv4 or IPv6 address (names are not looked up); null when it is not one.</summary>
    public static IPEndPoint? ParseEndPoint(string text) =>
        IPEndPoint.TryParse(text.Trim(), out var ep) && ep.Port > 0 ? ep : null;

    /// <summary>"ADDR" or "ADDR:PORT" as an endpoint, the port <see cref="DefaultPort"/> when none is given; null when it is neither.</summary>
    public static IPEndPoint? ParseTarget(string text) =>
        IPAddress.TryParse(text.Trim(), out var address) ? new IPEndPoint(address, DefaultPort) : ParseEndPoint(text);

    /// <summary>The request a guest sends to connect: version, code, name and the token of a seat it had (0 for none).</summary>
    public static void WriteHello(WireWriter w, ushort version, string code, string name, ulong token)
    {
        w.Bytes(HelloMagic);
        w.UShort(version);
        w.Text(code, CodeLength);
        w.Text(name, MaxNameBytes);
        w.ULong(token);
    }

    /// <summary>The request a watcher sends to connect: the magic and the protocol version, nothing else.</summary>
    public static void WriteWatchHello(WireWriter w, ushort version)
    {
        w.Bytes(WatchMagic);
        w.UShort(version);
    }

    /// <summary>Whether a request to connect is a watcher's (by its first bytes; the rest is checked by whoever admits it).</summary>
    public static bool IsWatchHello(ReadOnlySpan<byte> data) => data.StartsWith(WatchMagic);

    /// <summary>The state hash a computer reached at a turn's checkpoint.</summary>
    public static void WriteTurnHash(WireWriter w, int turn, ulong hash)
    {
        w.Byte((byte)MessageKind.TurnHash);
        w.Int(turn);
        w.ULong(hash);
    }

    public static void WriteShot(WireWriter w, in ShotInput shot)
    {
        w.Byte((byte)MessageKind.Shot);
        w.Byte((byte)shot.Seat);
        w.Int(shot.Turn);
        w.Long(shot.Frame);
        w.Vector(shot.Position);
        w.Rotation(shot.Rotation);
        w.Float(shot.Force);
    }

    /// <summary>Reads a shot (after its kind byte) and checks every field against the match's bounds.</summary>
    public static bool TryReadShot(ref WireReader r, int players, out ShotInput shot)
    {
        var seat = r.ByteIn(1, (byte)players);
        var turn = r.IntIn(1, int.MaxValue);
        var frame = r.Long();
        var position = r.VectorWithin(PositionLimit);
        var rotation = r.UnitRotation();
        var force = r.FloatIn(0f, MaxForce);
        shot = new ShotInput(seat, turn, frame, position, rotation, force);
        return r.Done && frame > 0;
    }

    public static void WriteSetup(WireWriter w, NetSetup setup)
    {
        w.Byte((byte)MessageKind.Start);
        w.Byte(setup.Game);
        w.Int(setup.Seed);
        w.Byte((byte)setup.Players);
        for (var i = 0; i < setup.Players; i++)
        {
            w.Bool(setup.Cpu[i]);
            w.Text(setup.Names[i], MaxNameBytes);
        }
    }

    public static bool TryReadSetup(ref WireReader r, out NetSetup setup)
    {
        var game = r.Byte();
        var seed = r.Int();
        var players = r.ByteIn(2, MaxSeats);
        var cpu = new bool[players];
        var names = new string[players];
        for (var i = 0; i < players; i++)
        {
            cpu[i] = r.Bool();
            names[i] = r.Text(MaxNameBytes);
        }

        setup = new NetSetup(game, seed, players, cpu, names);
        return r.Done;
    }

    /// <summary>A 64-bit FNV-1a over bytes: the same on every computer, unlike string or object hashes.</summary>
    public static ulong Hash(ReadOnlySpan<byte> data)
    {
        var h = 14695981039346656037UL;
        for (var i = 0; i < data.Length; i++)
        {
            h = (h ^ data[i]) * 1099511628211UL;
        }

        return h;
    }

    /// <summary>A random token from the secure source, never 0 (0 means "no seat yet").</summary>
    public static ulong NewToken()
    {
        Span<byte> b = stackalloc byte[8];
        ulong t;
        do
        {
            RandomNumberGenerator.Fill(b);
            t = BinaryPrimitives.ReadUInt64LittleEndian(b);
        }
        while (t == 0);
        return t;
    }
}
