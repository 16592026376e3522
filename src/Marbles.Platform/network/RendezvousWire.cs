using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Marbles.Platform.Network;

/// <summary>
/// What the game and the service's rendezvous say to each other over UDP, beside LiteNetLib's own
/// punch-through: the tokens of the introduction requests, and the few datagrams that set up a relay.
/// A host's token carries its match code and the ticket the lobby gave it; a guest's (or a watcher's)
/// its code and a random nonce that tells its own introduction apart.
/// </summary>
public static class RendezvousWire
{
    public const char HostRole = 'H';
    public const char GuestRole = 'G';
    public const char WatcherRole = 'W';

    /// <summary>The longest token either side accepts; a ticket is 43 characters.</summary>
    public const int MaxTokenLength = 64;

    public const int KeyBytes = 8;

    /// <summary>The longest datagram a relay takes as a poke: LiteNetLib's header, then the poke.</summary>
    public const int MaxPokeBytes = 32;

    /// <summary>A guest asks for a relay: this, the code, its role.</summary>
    public static ReadOnlySpan<byte> RelayAsk => "MBR?"u8;

    /// <summary>The rendezvous grants a relay: this, the relay's port, the pipe's key (to the guest and to the host).</summary>
    public static ReadOnlySpan<byte> RelayGrant => "MBR!"u8;

    /// <summary>Sent to the relay's port from the game's socket: this, the pipe's key, the role; the relay learns where each end is.</summary>
    public static ReadOnlySpan<byte> Poke => "MBR*"u8;

    public static string Token(char role, string code, string secret) => $"{role}/{code}/{secret}";

    /// <summary>A token's role, code and secret; null when it is not one.</summary>
    public static (char Role, string Code, string Secret)? ParseToken(string? token)
    {
        if (token is null || token.Length > MaxTokenLength || token.Length < NetProtocol.CodeLength + 5 || token[1] != '/' || token[NetProtocol.CodeLength + 2] != '/')
        {
            return null;
        }

        var role = token[0];
        var code = NetProtocol.NormaliseCode(token.Substring(2, NetProtocol.CodeLength));
        var secret = token[(NetProtocol.CodeLength + 3)..];
        return role is HostRole or GuestRole or WatcherRole && code == token.Substring(2, NetProtocol.CodeLength) && secret.All(IsTokenChar)
            ? (role, code, secret)
            : null;
    }

    /// <summary>A guest's nonce: 16 hex digits from the secure random source.</summary>
    public static string NewNonce() => RandomNumberGenerator.GetHexString(16, lowercase: true);

    public static byte[] WriteAsk(string code, char role)
    {
        var b = new byte[RelayAsk.Length + NetProtocol.CodeLength + 1];
        RelayAsk.CopyTo(b);
        System.Text.Encoding.ASCII.GetBytes(code, b.AsSpan(RelayAsk.Length));
        b[^1] = (byte)role;
        return b;
    }

    public static (string Code, char Role)? ReadAsk(ReadOnlySpan<byte> data)
    {
        if (data.Length != RelayAsk.Length + NetProtocol.CodeLength + 1 || !data.StartsWith(RelayAsk))
        {
            return null;
        }

        var code = System.Text.Encoding.ASCII.GetString(data.Slice(RelayAsk.Length, NetProtocol.CodeLength));
        var role = (char)data[^1];
        return NetProtocol.NormaliseCode(code) == code && role is GuestRole or WatcherRole ? (code, role) : null;
    }

    public static byte[] WriteGrant(string code, int port, ReadOnlySpan<byte> key)
    {
        var b = new byte[RelayGrant.Length + NetProtocol.CodeLength + 2 + KeyBytes];
        RelayGrant.CopyTo(b);
        System.Text.Encoding.ASCII.GetBytes(code, b.AsSpan(RelayGrant.Length));
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(RelayGrant.Length + NetProtocol.CodeLength), (ushort)port);
        key.CopyTo(b.AsSpan(b.Length - KeyBytes));
        return b;
    }

    public static (string Code, int Port, byte[] Key)? ReadGrant(ReadOnlySpan<byte> data)
    {
        if (data.Length != RelayGrant.Length + NetProtocol.CodeLength + 2 + KeyBytes || !data.StartsWith(RelayGrant))
        {
            return null;
        }

        var code = System.Text.Encoding.ASCII.GetString(data.Slice(RelayGrant.Length, NetProtocol.CodeLength));
        var port = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(RelayGrant.Length + NetProtocol.CodeLength));
        return NetProtocol.NormaliseCode(code) == code && port > 0 ? (code, port, data[^KeyBytes..].ToArray()) : null;
    }

    public static byte[] WritePoke(ReadOnlySpan<byte> key, char role)
    {
        var b = new byte[Poke.Length + KeyBytes + 1];
        Poke.CopyTo(b);
        key.CopyTo(b.AsSpan(Poke.Length));
        b[^1] = (byte)role;
        return b;
    }

    /// <summary>The role of a poke that ends <paramref name="datagram"/> with this key (whatever header comes before), or null.</summary>
    public static char? ReadPoke(ReadOnlySpan<byte> datagram, ReadOnlySpan<byte> key)
    {
        var n = Poke.Length + KeyBytes + 1;
        if (datagram.Length < n || datagram.Length > MaxPokeBytes)
        {
            return null;
        }

        var poke = datagram[^n..];
        var role = (char)poke[^1];
        return poke.StartsWith(Poke) && CryptographicOperations.FixedTimeEquals(poke.Slice(Poke.Length, KeyBytes), key) && role is HostRole or GuestRole or WatcherRole
            ? role
            : null;
    }

    private static bool IsTokenChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}
