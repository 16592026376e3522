using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Tests.Core;
using Marbles.Tests.Network;

namespace Marbles.Tests.Services;

/// <summary>
/// The log cannot fill the disk: marbles.log becomes marbles.log.1 once it reaches its cap, one old file kept,
/// and a guest flooding a host with messages it drops costs the host's log a line now and then.
/// </summary>
// Alone, after the others: it floods the process's one log, which other tests read.
public sealed class LogSizeTests
{
    [Fact]
    public void A_flooded_log_rotates_and_keeps_one_old_file_both_under_the_cap()
    {
        using var state = new GameStateScope();
        var line = new string('x', 2000);
        var lines = (int)(3 * Device.MaxLogBytes / line.Length);
        for (var i = 0; i < lines; i++)
        {
            Device.Log(line);
        }

        Device.Log("the last line");

        var log = new FileInfo(Path.Combine(state.DataFolder, Device.LogFileName));
        var old = new FileInfo(Path.Combine(state.DataFolder, Device.OldLogFileName));
        var slack = line.Length + 64;
        Assert.InRange(log.Length, 1, Device.MaxLogBytes + slack);
        Assert.InRange(old.Length, Device.MaxLogBytes, Device.MaxLogBytes + slack);
        Assert.EndsWith("the last line\n", File.ReadAllText(log.FullName), StringComparison.Ordinal);
        Assert.Equal([Device.LogFileName, Device.OldLogFileName], Directory.GetFiles(state.DataFolder, Device.LogFileName + "*").Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("too long", 2100)]
    [InlineData("malformed", 3)]
    public void A_guest_flooding_the_host_with_messages_it_drops_costs_its_log_a_line_in_a_thousand(string what, int bytes)
    {
        const int Flood = 5000;
        using var links = new SeatedLinks(2);
        var message = new byte[bytes];
        message[0] = (byte)MessageKind.Shot;
        for (var i = 0; i < Flood; i++)
        {
            links.Guests[0].SendRaw(message);
        }

        LinkPump.Until(() => links.Host.Drops.Count >= Flood, $"every {what} message has come and been dropped", links.All);

        var lines = links.HostLog.Count(l => l.StartsWith("Network: dropped", StringComparison.Ordinal));
        Assert.InRange(lines, 1, (Flood / DropLog.Every) + 1);
    }
}
