using System.Text.Json;
using Marbles.Platform.Engine;
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// The names the player gave the seats, kept beside the save file in a file of our own ("names.json" in the
/// data folder, written whole or not at all), since the save's records have no room for them. A seat with no
/// name given is named as it always was: seat 1 by the signed-in player's name, any seat else "Player n" in
/// the game's language at the time it shows, so a change of language renames it at once.
/// </summary>
public static class SeatNames
{
    public const string FileName = "names.json";

    /// <summary>Far more than four names take; a bigger file is not ours.</summary>
    public const long MaxBytes = 4 * 1024;

    public const int Seats = 4;

    /// <summary>Per seat, the name the player gave it; "" where he gave none.</summary>
    public static string[] chosen => ProcessState.Current.SeatNamesChosen;

    private static string FilePath => Path.Combine(Device.DataFolder, FileName);

    /// <summary>Reads the names given; a name that is not one a seat may have is dropped, and the log says so.</summary>
    public static void Load()
    {
        Array.Fill(chosen, "");
        using var document = JsonFile.ReadObject(FilePath, MaxBytes, "the seats' names");
        if (document is null)
        {
            return;
        }

        if (!document.RootElement.TryGetProperty("names", out var names) || names.ValueKind != JsonValueKind.Array)
        {
            Device.Log($"{FilePath} holds no list of names; the seats keep their usual names.");
            return;
        }

        var seat = 0;
        foreach (var entry in names.EnumerateArray())
        {
            if (seat == Seats)
            {
                Device.Log($"{FilePath} names more than {Seats} seats; the rest is ignored.");
                break;
            }

            var given = entry.ValueKind == JsonValueKind.String ? entry.GetString() ?? "" : "";
            chosen[seat] = PlayerName.Clean(given);
            if (entry.ValueKind != JsonValueKind.String || chosen[seat] != given)
            {
                Device.Log($"{FilePath}: seat {seat + 1}'s name is not one a seat may have; {(chosen[seat].Length > 0 ? $"kept as \"{chosen[seat]}\"" : "it keeps its usual name")}.");
            }

            seat++;
        }
    }

    /// <summary>
    /// Gives seat <paramref name="index"/> (from 0) a name, cleaned as <see cref="PlayerName.Clean"/> says; an
    /// empty one gives the seat its usual name back. The file is written and the shared state renamed at once.
    /// </summary>
    public static string Give(Global Global, int index, string name)
    {
        chosen[index] = PlayerName.Clean(name);
        AtomicFile.TryWrite(FilePath, "the seats' names", Write);
        Apply(Global);
        return chosen[index];
    }

    /// <summary>The shared state's seat names as they stand now: the names given, the usual ones elsewhere.</summary>
    public static void Apply(Global Global)
    {
        if (Global.playerNames is not { Length: Seats } names)
        {
            return;
        }

        for (var i = 0; i < Seats; i++)
        {
            names[i] = Of(Global, i);
        }
    }

    /// <summary>Seat <paramref name="index"/>'s name now: the one given, or its usual one.</summary>
    public static string Of(Global Global, int index) =>
        chosen[index].Length > 0 ? chosen[index]
        : index == 0 && Global.localUserName is { } own && own.Trim().Length > 0 && !IsUsual(own, 0) ? own
        : Usual(index);

    /// <summary>"Player n" in the game's language.</summary>
    public static string Usual(int index) => Texts.Of(TextId.DefaultSeatName) + (index + 1);

    /// <summary>Whether <paramref name="name"/> is seat <paramref name="index"/>'s usual name in any language (as a replay or an older run kept it).</summary>
    public static bool IsUsual(string name, int index)
    {
        var trimmed = name.Trim();
        return trimmed == (Texts.Portuguese[TextId.DefaultSeatName] + (index + 1)).Trim()
            || trimmed == (Texts.English[TextId.DefaultSeatName] + (index + 1)).Trim();
    }

    /// <summary>A recorded seat name as the game's language shows it: a usual name (or none) in today's language, a given one as it is.</summary>
    public static string Shown(string recorded, int index) =>
        recorded.Trim().Length == 0 || IsUsual(recorded, index) ? Usual(index) : recorded.Trim();

    /// <summary>This computer's player's name for others to see; "" while seat 1 has only its usual name, so every screen names it by its number.</summary>
    public static string Own(Global global)
    {
        var name = Of(global, 0).Trim();
        return IsUsual(name, 0) ? "" : name;
    }

    /// <summary>The scores service shows the player by seat 1's name once there is one of his own (given, or signed in with); it is told off the main thread.</summary>
    public static void TellScores(Engine engine, Global global)
    {
        if (Own(global) is { Length: > 0 } name)
        {
            ScoresLink.Of(engine).Rename(name);
        }
    }

    /// <summary>Seats that would show the same name (as the eye reads it: case and blanks aside) each get their seat number after it.</summary>
    public static void Distinguish(string?[] names, int seats)
    {
        var same = new bool[seats];
        for (var i = 0; i < seats; i++)
        {
            for (var j = i + 1; j < seats; j++)
            {
                if (names[i] is { } a && names[j] is { } b && a.Trim().Length > 0
                    && string.Equals(a.Trim(), b.Trim(), StringComparison.CurrentCultureIgnoreCase))
                {
                    same[i] = same[j] = true;
                }
            }
        }

        for (var i = 0; i < seats; i++)
        {
            if (same[i])
            {
                names[i] = $"{names[i]!.Trim()} ({i + 1})";
            }
        }
    }

    private static void Write(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartArray("names");
        foreach (var name in chosen)
        {
            w.WriteStringValue(name);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }
}
