using System.Text;
using Marbles.Platform.Services;

namespace Marbles.Stats;

/// <summary>Reads the match history a few lines at a time into a <see cref="StatsTally"/>, so a screen reading thousands of matches never stops a frame for long.</summary>
public sealed class MatchHistoryReader : IDisposable
{
    private readonly StreamReader? _reader;

    public MatchHistoryReader(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var stream = RegularFile.OpenRead(path);
            if (stream.Length > 2 * MatchHistory.MaxBytes)
            {
                stream.Dispose();
                Device.Log($"The match history {path} is {stream.Length} bytes, more than it ever grows to; the statistics start empty.");
                return;
            }

            _reader = new StreamReader(stream, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotRegularFileException)
        {
            Device.Log($"The match history {path} cannot be read ({e.Message}); the statistics start empty.");
        }
    }

    /// <summary>Every line has been read (or there was nothing to read).</summary>
    public bool Done => _reader is null || _atEnd;

    /// <summary>Lines that were not a match, skipped.</summary>
    public int Skipped { get; private set; }

    private bool _atEnd;

    /// <summary>Reads up to <paramref name="lines"/> more lines into <paramref name="tally"/>; logs the skipped lines once the end is reached.</summary>
    public void Read(int lines, StatsTally tally)
    {
        if (_reader is null || _atEnd)
        {
            return;
        }

        try
        {
            for (var n = 0; n < lines; n++)
            {
                if (_reader.ReadLine() is not { } line)
                {
                    _atEnd = true;
                    if (Skipped > 0)
                    {
                        Device.Log($"The match history had {Skipped} line(s) that were not a match; the statistics go without them.");
                    }

                    return;
                }

                if (MatchHistory.Parse(line) is { } match)
                {
                    tally.Add(match);
                }
                else if (line.Length > 0)
                {
                    Skipped++;
                }
            }
        }
        catch (Exception e) when (e is IOException)
        {
            Device.Log($"The match history could not be read to its end ({e.Message}); the statistics show what was read.");
            _atEnd = true;
        }
    }

    public void Dispose() => _reader?.Dispose();
}
