using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>Pumps links on the loopback address until something has arrived: bounded by a count of rounds, a millisecond's pause each.</summary>
public static class LinkPump
{
    // A bound, not a wait: generous, so a loaded machine (the whole suite at once) is not taken for a fault.
    private const int MaxRounds = 30000;

    public static void Until(Func<bool> condition, string because, params SeatLink[] links)
    {
        for (var round = 0; round < MaxRounds; round++)
        {
            foreach (var link in links)
            {
                link.Pump(0);
            }

            if (condition())
            {
                return;
            }

            Thread.Sleep(1);
        }

        throw new TimeoutException($"Not reached within {MaxRounds} rounds: {because}");
    }

    /// <summary>A few rounds with nothing awaited, so what was sent has time to land.</summary>
    public static void Settle(params SeatLink[] links)
    {
        for (var round = 0; round < 50; round++)
        {
            foreach (var link in links)
            {
                link.Pump(0);
            }

            Thread.Sleep(1);
        }
    }
}
