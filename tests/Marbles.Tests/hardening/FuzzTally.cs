namespace Marbles.Tests.Hardening;

/// <summary>What a run of damaged files did to the reader.</summary>
public sealed class FuzzTally
{
    private readonly List<(byte[] File, Exception Error)> _escaped = new();

    public int Files { get; private set; }

    /// <summary>Damaged files that still read as a profile (a flipped letter in a name, say).</summary>
    public int Accepted { get; private set; }

    public int Refused => Files - Accepted - EscapedCount;

    /// <summary>Exceptions other than the reader's own refusal, with the file that caused each (the first few).</summary>
    public IReadOnlyList<(byte[] File, Exception Error)> Escaped => _escaped;

    public int EscapedCount { get; private set; }

    public double SlowestMilliseconds { get; private set; }

    public double TotalMilliseconds { get; private set; }

    /// <summary>Reads slower than <see cref="SaveFileFuzzer.SlowReadMilliseconds"/>.</summary>
    public int SlowReads { get; private set; }

    public void Add(byte[] file, bool accepted, Exception? escaped, double milliseconds)
    {
        Files++;
        Accepted += accepted ? 1 : 0;
        if (escaped is not null)
        {
            EscapedCount++;
            if (_escaped.Count < 5)
            {
                _escaped.Add((file, escaped));
            }
        }

        TotalMilliseconds += milliseconds;
        SlowestMilliseconds = Math.Max(SlowestMilliseconds, milliseconds);
        SlowReads += milliseconds > SaveFileFuzzer.SlowReadMilliseconds ? 1 : 0;
    }
}
