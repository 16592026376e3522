namespace Marbles.Platform.Network;

/// <summary>
/// Where a link tells of the messages it drops: the first of them, then one in <see cref="Every"/>, each line
/// with the count so far, so a peer that floods (too long, malformed, over the rate, refused) costs the log a
/// line now and then, never a line a message.
/// </summary>
public sealed class DropLog(Action<string> log)
{
    public const int Every = 1000;

    private long _dropped;

    /// <summary>Dropped messages so far.</summary>
    public long Count => _dropped;

    public void Dropped(string what)
    {
        if (_dropped++ % Every == 0)
        {
            log($"Network: dropped {what} ({_dropped} dropped so far; logged one in {Every}).");
        }
    }
}
