using System.Globalization;

namespace Marbles.Bench;

/// <summary>
/// Where the process's resident memory lies, by what its mappings are (/proc/self/smaps): the C heap
/// (raylib's and the GL driver's allocations, textures and buffers on software GL among them, the
/// runtime's own), anonymous pages (the managed heap, the runtime's data and large C allocations), the
/// runtime's executable pages (compiled code and stubs), the GL driver's libraries (Mesa's software
/// renderer and its LLVM), the managed assemblies' images and the rest (native libraries, the window's
/// shared memory). The managed heap's own commit is given beside, as the collector counts it.
/// </summary>
internal static class MemoryBreakdown
{
    private static readonly (string Key, string Label)[] Kinds =
    [
        ("cheap", "C heap"),
        ("anon", "anonymous"),
        ("gc", "of it managed heap committed"),
        ("code", "runtime code"),
        ("gl", "GL driver libraries"),
        ("images", "managed images"),
        ("other", "other"),
    ];

    /// <summary>The figures now, in MB, each key prefixed with <paramref name="prefix"/>.</summary>
    public static (string, double)[] Now(string prefix)
    {
        var kilobytes = new Dictionary<string, long>();
        var kind = "other";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                kilobytes[kind] = kilobytes.GetValueOrDefault(kind) + long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
            else if (IsMappingLine(line))
            {
                kind = KindOf(line);
            }
        }

        var figures = new List<(string, double)>();
        foreach (var (key, _) in Kinds)
        {
            figures.Add((prefix + key, key == "gc" ? GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0 : kilobytes.GetValueOrDefault(key) / 1024.0));
        }

        return [.. figures];
    }

    /// <summary>The figures read back from a child's report, as one phrase.</summary>
    public static string Phrase(Dictionary<string, double> figures, string prefix)
    {
        var parts = new string[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++)
        {
            var value = figures.GetValueOrDefault(prefix + Kinds[i].Key, double.NaN);
            var phrase = string.Create(CultureInfo.InvariantCulture, $"{Kinds[i].Label} {value:F0}");
            parts[i] = Kinds[i].Key == "gc" ? $"({phrase})" : phrase;
        }

        return string.Join(", ", parts).Replace(", (", " (", StringComparison.Ordinal);
    }

    // A mapping's line starts with its address range, "7f12…-7f13… rw-p …"; the others are "Name: value".
    private static bool IsMappingLine(string line) =>
        line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.IndexOf('-', StringComparison.Ordinal) is > 0 and var dash && dash < line.IndexOf(' ', StringComparison.Ordinal);

    private static string KindOf(string mapping)
    {
        var fields = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var name = fields.Length > 5 ? fields[5].Trim() : "";
        return name switch
        {
            "[heap]" => "cheap",
            "" or "[stack]" or "[anon]" => "anon",
            _ when name.Contains("doublemapper", StringComparison.Ordinal) => "code",
            _ when name.Contains("libLLVM", StringComparison.Ordinal) || name.Contains("_dri.so", StringComparison.Ordinal) || name.Contains("libgallium", StringComparison.Ordinal) => "gl",
            _ when name.EndsWith(".dll", StringComparison.Ordinal) => "images",
            _ => "other",
        };
    }
}
