using System.Diagnostics;
using Marbles.Platform.Services;

namespace Marbles.Tests.Hardening;

/// <summary>
/// Damages real save files at random — bit flips, odd bytes and lengths dropped onto length
/// fields, inserted, dropped and repeated runs, cuts, splices of two files — and reads each with the
/// game's reader. Shared by the test (hundreds of files) and the bench (a hundred thousand).
/// </summary>
public sealed class SaveFileFuzzer(IReadOnlyList<byte[]> seeds, int seed)
{
    /// <summary>A read slower than this would stall the start-up visibly.</summary>
    public const double SlowReadMilliseconds = 100;

    // Lengths, counts and ids that sit on the edges of what the decoder and the reader check.
    private static readonly int[] EdgeValues =
        [0, 1, -1, 2, 3, 4, 7, 10, 11, 16, 255, 256, 0x7FFF, 0xFFFF, 0x10000, 0x7FFFFFF0, int.MaxValue, int.MinValue];

    private readonly Random _random = new(seed);

    /// <summary>The next damaged file.</summary>
    public byte[] Next()
    {
        var bytes = new List<byte>(seeds[_random.Next(seeds.Count)]);
        var damages = 1 + _random.Next(4);
        for (var i = 0; i < damages; i++)
        {
            Damage(bytes);
        }

        return [.. bytes];
    }

    /// <summary>Reads <paramref name="count"/> damaged files; the seeds are read first, untimed, so the reader is warm.</summary>
    public FuzzTally ReadMany(int count)
    {
        foreach (var s in seeds)
        {
            Read(s, out _, out _);
        }

        var tally = new FuzzTally();
        for (var i = 0; i < count; i++)
        {
            var bytes = Next();
            var accepted = Read(bytes, out var escaped, out var milliseconds);
            tally.Add(bytes, accepted, escaped, milliseconds);
        }

        return tally;
    }

    /// <summary>True when the reader took the bytes as a profile; an exception other than its own refusal comes out in <paramref name="escaped"/>.</summary>
    private static bool Read(byte[] bytes, out Exception? escaped, out double milliseconds)
    {
        escaped = null;
        var t0 = Stopwatch.GetTimestamp();
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            SaveFileReader.Read(stream);
            return true;
        }
        catch (SaveFileUnreadableException)
        {
            return false;
        }
        catch (Exception e)
        {
            escaped = e;
            return false;
        }
        finally
        {
            milliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }

    private void Damage(List<byte> bytes)
    {
        var at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
        switch (_random.Next(8))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)EdgeValues[_random.Next(EdgeValues.Length)];
                break;
            case 2 when bytes.Count >= 4:
                var value = BitConverter.GetBytes(EdgeValues[_random.Next(EdgeValues.Length)]);
                at = Math.Min(at, bytes.Count - 4);
                for (var k = 0; k < 4; k++)
                {
                    bytes[at + k] = value[k];
                }

                break;
            case 3:
                var noise = new byte[1 + _random.Next(16)];
                _random.NextBytes(noise);
                bytes.InsertRange(at, noise);
                break;
            case 4 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(32)));
                break;
            case 5 when bytes.Count > 0:
                var run = bytes.GetRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(64)));
                bytes.InsertRange(_random.Next(bytes.Count + 1), run);
                break;
            case 6:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                // The head of this file on the tail of another.
                var other = seeds[_random.Next(seeds.Count)];
                var from = _random.Next(other.Length + 1);
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(from).ToArray());
                break;
        }
    }
}
