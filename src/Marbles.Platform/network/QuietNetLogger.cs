using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// LiteNetLib's own messages: it writes every bad datagram to standard output, which belongs to the commands'
/// result lines, and a flood of junk would flood the log. Its errors go to the log, a bounded number of them.
/// </summary>
internal sealed class QuietNetLogger : INetLogger
{
    private const int MaxLines = 20;

    private static readonly QuietNetLogger Instance = new();

    private int _lines;

    /// <summary>Puts the quiet logger in LiteNetLib's place (once is enough; it is one for the process).</summary>
    public static void Install() => NetDebug.Logger = Instance;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level == NetLogLevel.Error && Interlocked.Increment(ref _lines) <= MaxLines)
        {
            Services.Device.Log("Network (LiteNetLib): " + (args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args)));
        }
    }
}
