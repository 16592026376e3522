namespace Marbles.Platform.Raylib;

/// <summary>Keeps the length of every drawn frame, for the benchmark's percentiles.</summary>
public sealed class FrameTimeRecorder
{
    private readonly List<double> _seconds = new();

    public IReadOnlyList<double> Seconds => _seconds;

    public void Add(double seconds) => _seconds.Add(seconds);

    public void Clear() => _seconds.Clear();

    public double Mean => _seconds.Count == 0 ? 0 : _seconds.Sum() / _seconds.Count;

    /// <summary>The frame time below which <paramref name="p"/> (0 … 1) of the frames fall.</summary>
    public double Percentile(double p)
    {
        if (_seconds.Count == 0)
        {
            return 0;
        }

        var sorted = _seconds.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
