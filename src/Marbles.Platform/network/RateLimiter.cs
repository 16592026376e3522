namespace Marbles.Platform.Network;

/// <summary>
/// A token bucket per peer: a burst of <c>burst</c> messages, refilled at <c>perSecond</c>. A match sends a few
/// messages a turn, so only a broken or hostile peer ever runs it dry; what it sends then is dropped.
/// </summary>
public sealed class RateLimiter(int burst, double perSecond)
{
    private double _tokens = burst;
    private double _last = double.NaN;

    /// <summary>Whether a message arriving at <paramref name="now"/> (seconds) may pass.</summary>
    public bool Allow(double now) => Allow(now, 1);

    /// <summary>Whether something costing <paramref name="cost"/> tokens (a datagram's bytes, say) may pass.</summary>
    public bool Allow(double now, double cost)
    {
        if (!double.IsNaN(_last))
        {
            _tokens = Math.Min(burst, _tokens + ((now - _last) * perSecond));
        }

        _last = now;
        if (_tokens < cost)
        {
            return false;
        }

        _tokens -= cost;
        return true;
    }
}
