using System.Diagnostics.Metrics;

namespace Marbles.Server;

/// <summary>
/// What a host watches, as the meter "Marbles.Server" (dotnet-counters, OpenTelemetry): posts taken,
/// matches verified, refusals by reason, and how long a match took to play again. `/v1/stats` gives
/// the same counts across every service on the database.
/// </summary>
public sealed class ServerCounters : IDisposable
{
    public const string MeterName = "Marbles.Server";

    private readonly Meter _meter = new(MeterName);
    private readonly Counter<long> _posts;
    private readonly Counter<long> _verified;
    private readonly Counter<long> _refused;
    private readonly Histogram<double> _verifyMs;

    public ServerCounters()
    {
        _posts = _meter.CreateCounter<long>("marbles.posts", description: "matches posted and kept for verification");
        _verified = _meter.CreateCounter<long>("marbles.verified", description: "matches played again and credited");
        _refused = _meter.CreateCounter<long>("marbles.refused", description: "matches refused, by reason");
        _verifyMs = _meter.CreateHistogram<double>("marbles.verify.duration", unit: "ms", description: "time to play a match again");
    }

    public void Posted() => _posts.Add(1);

    public void Verified(long ms)
    {
        _verified.Add(1);
        _verifyMs.Record(ms);
    }

    public void Refused(string reason) => _refused.Add(1, new KeyValuePair<string, object?>("reason", reason));

    public void Dispose() => _meter.Dispose();
}
