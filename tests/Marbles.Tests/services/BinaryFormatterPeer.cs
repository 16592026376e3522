/*
 * Writes object graphs to BinaryFormatter bytes and reads them back, all in memory; a caller may
 * pass a binder to control how type names are mapped, and otherwise each call makes a new
 * PeerBinder.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Marbles.Tests.Services;

/// <summary>The real BinaryFormatter, the reference the save file must agree with.</summary>
#pragma warning disable RS0030 // The one peer: it writes and reads only what the tests made, to check the game's own codec against it.
public static class BinaryFormatterPeer
{
    public static byte[] Serialize(object graph, SerializationBinder? binder = null)
    {
        using MemoryStream stream = new();
        new BinaryFormatter { Binder = binder ?? new PeerBinder() }.Serialize(stream, graph);
        // ToArray gives just the bytes written, without the spare room in the stream's buffer.
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes, SerializationBinder? binder = null)
    {
        using MemoryStream stream = new(bytes);
        return new BinaryFormatter { Binder = binder ?? new PeerBinder() }.Deserialize(stream);
    }
}
#pragma warning restore RS0030
