using System.Text;
using System.Text.Json;
using Marbles.Match;
using Marbles.Platform.Services;

namespace Marbles.Stats;

/// <summary>
/// Every finished match, one JSON line each, in "matches.jsonl" in the data folder: what the statistics screen
/// draws from. A line is added at each match's end; a file grown past <see cref="MaxBytes"/> keeps its newer
/// half, written whole. Reading trusts nothing: a line too long, not JSON, or with a value out of its range is
/// skipped (the log says how many), so a torn last line or a damaged one costs that match alone.
/// </summary>
public static class MatchHistory
{
    public const string FileName = "matches.jsonl";

    /// <summary>Room for tens of thousands of matches; past it the older half goes.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>Far more than a match of four seats takes.</summary>
    public const int MaxLineBytes = 4096;

    private const int MaxDepth = 4;
    private const int Seats = MatchStats.Seats;

    public static string FilePath => Path.Combine(Device.DataFolder, FileName);

    /// <summary>Adds a finished match to the file; a failure is logged and the game goes on.</summary>
    public static void Add(MatchRecord match)
    {
        var line = Line(match);
        try
        {
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length + line.Length > MaxBytes)
            {
                KeepNewerHalf();
            }

            File.AppendAllText(FilePath, line + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"Could not add the match to {FilePath}: {e.Message}. The statistics go without it.");
        }
    }

    /// <summary>The match as its line in the file.</summary>
    public static string Line(MatchRecord match)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("game", match.Game);
            w.WriteNumber("seed", match.Seed);
            w.WriteNumber("winner", match.Winner);
            w.WriteBoolean("endedEarly", match.EndedEarly);
            w.WriteStartArray("seats");
            foreach (var s in match.Seats)
            {
                w.WriteStartObject();
                w.WriteBoolean("cpu", s.Cpu);
                w.WriteString("level", s.Level);
                w.WriteString("name", s.Name);
                w.WriteNumber("points", s.Points);
                Numbers(w, "bands", s.Bands);
                Numbers(w, "knockOuts", s.KnockOuts);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A line of the file as a match, or null when it is not one.</summary>
    public static MatchRecord? Parse(string line)
    {
        if (line.Length == 0 || Encoding.UTF8.GetByteCount(line) > MaxLineBytes)
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = MaxDepth });
            var root = doc.RootElement;
            var game = root.GetProperty("game").GetInt32();
            var seats = root.GetProperty("seats");
            var count = seats.GetArrayLength();
            var winner = root.GetProperty("winner").GetInt32();
            if (game is < 0 or > 1 || count is < 1 or > Seats || winner < 0 || winner > count)
            {
                return null;
            }

            var parsed = new SeatRecord[count];
            var i = 0;
            foreach (var s in seats.EnumerateArray())
            {
                parsed[i++] = new SeatRecord(
                    s.GetProperty("cpu").GetBoolean(),
                    Bounded(s.GetProperty("level").GetString()),
                    Bounded(s.GetProperty("name").GetString()),
                    s.GetProperty("points").GetInt64(),
                    Counts(s.GetProperty("bands"), MatchStats.Bands),
                    Counts(s.GetProperty("knockOuts"), MatchStats.KnockOutColumns));
            }

            return new MatchRecord(game, root.GetProperty("seed").GetInt32(), winner, root.GetProperty("endedEarly").GetBoolean(), parsed);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or InvalidDataException)
        {
            return null;
        }
    }

    private static string Bounded(string? text) => Core.PlayerName.Clean(text);

    private static int[] Counts(JsonElement array, int length)
    {
        if (array.GetArrayLength() != length)
        {
            throw new InvalidDataException($"{array.GetArrayLength()} counts where {length} belong");
        }

        var counts = new int[length];
        var i = 0;
        foreach (var n in array.EnumerateArray())
        {
            counts[i] = n.GetInt32();
            if (counts[i++] < 0)
            {
                throw new InvalidDataException("a count below zero");
            }
        }

        return counts;
    }

    private static void Numbers(Utf8JsonWriter w, string name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values)
        {
            w.WriteNumberValue(v);
        }

        w.WriteEndArray();
    }

    private static void KeepNewerHalf()
    {
        var lines = File.ReadAllLines(FilePath, Encoding.UTF8);
        var kept = lines[(lines.Length / 2)..];
        AtomicFile.TryWrite(FilePath, "the match history", stream =>
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
            foreach (var line in kept)
            {
                writer.Write(line);
                writer.Write('\n');
            }
        });
    }
}
