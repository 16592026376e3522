/*
 * Plays each seeded match three times: unwatched, with the usual burst of watchers from one
 * address, and under a flood of joins. Match runs the host and the joiners as child processes and
 * keeps the watch links here, pumping them until the host ends. Its figures are cut from the
 * host's output and log by the patterns at the end, so they depend on the wording of those texts.
 * Run adds them up over the seeds and prints one line for each game.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Marbles.Platform.Network;

namespace Marbles.Bench;

/// <summary>
/// Watched networked matches between real processes on the loopback address, the watchers in this process:
/// what a watcher costs the host (bytes it sent, LiteNetLib's count, over the same match unwatched), and
/// whether watchers or a flood of them change the players' match or its wall time.
/// </summary>
public static partial class WatchBench
{
    private const int Seeds = 3;
    private const int Flood = 50;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    public static void Run()
    {
        foreach (var (game, seats) in new[] { ("ring", 2), ("bulica", 3) })
        {
            long alone = 0, watched = 0;
            var turns = 0;
            var same = true;
            var walls = new List<(double Alone, double Watched, double Flooded)>();
            var (admitted, refused) = (0, 0);
            for (var seed = 1; seed <= Seeds; seed++)
            {
                var a = Match(game, seats, seed, 0);
                var w = Match(game, seats, seed, WatchFeed.Limits.Usual.BurstPerAddress);
                var f = Match(game, seats, seed, Flood);
                alone += a.Sent;
                watched += w.Sent;
                turns += a.Turns;
                // One differing line in any seed makes this false for the whole game; Match has
                // already removed the wall time, which varies from run to run.
                same &= a.Line == w.Line && a.Line == f.Line;
                walls.Add((a.Wall, w.Wall, f.Wall));
                admitted += f.Admitted;
                refused += f.Refused;
            }

            // Spreads the extra bytes over each watcher of each match. With, say, 4 watchers and 3
            // seeds, 120,000 extra bytes are 10,000 a watcher a match; over 60 turns in all, that
            // prints as 10,000 × 3 / 60 = 500 bytes a turn.
            var perWatcher = (watched - alone) / (double)(Seeds * WatchFeed.Limits.Usual.BurstPerAddress);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"watch, {game} with {seats} computers ({Seeds} matches): a watcher costs the host {perWatcher / 1024:F1} KiB a match, {perWatcher * Seeds / turns:F0} bytes a turn; players' line the same unwatched, watched and flooded: {(same ? "yes" : "NO")}; host wall time a match {Median(walls, w => w.Alone):F2} s unwatched, {Median(walls, w => w.Watched):F2} s with {WatchFeed.Limits.Usual.BurstPerAddress} watchers, {Median(walls, w => w.Flooded):F2} s under a flood of {Flood} joins ({admitted / (double)Seeds:F1} taken, {refused / (double)Seeds:F1} refused a match)"));
        }
    }

    private static double Median(List<(double, double, double)> walls, Func<(double Alone, double Watched, double Flooded), double> pick)
    {
        // The middle of the sorted values, index 1 of three; an empty list would throw.
        var values = walls.Select(pick).Order().ToList();
        return values[values.Count / 2];
    }

    /// <summary>One networked match with <paramref name="watchers"/> asking to watch as it begins, all from this process.</summary>
    private static (string Line, double Wall, long Sent, int Turns, int Admitted, int Refused) Match(string game, int seats, int seed, int watchers)
    {
        int port;
        // Binding to port 0 makes the system choose a free port. The probe is closed at the end of
        // the block, so that the host process can bind the same port.
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }

        var at = new IPEndPoint(IPAddress.Loopback, port);
        var host = SimulateProcess.Start(["--game", game, "--players", seats.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--host", at.ToString(), "--code", "BENCH2"]);
        // Leaves the host process time to start before anything connects to it.
        Thread.Sleep(500);
        var links = new List<WatchLink>();
        // The links are made before the joiners start, so the watchers are already asking when the
        // last seat fills.
        for (var i = 0; i < watchers; i++)
        {
            links.Add(new WatchLink(at, _ => { }));
        }

        var joiners = new List<SimulateProcess>();
        for (var j = 2; j <= seats; j++)
        {
            joiners.Add(SimulateProcess.Start(["--join", at.ToString(), "--code", "BENCH2"]));
        }

        // Finish blocks until the host exits or overruns its bound, so it waits on another thread
        // while this one keeps the links pumped.
        var ended = Task.Run(() => host.Finish(Bound));
        while (!ended.IsCompleted)
        {
            foreach (var link in links)
            {
                link.Pump(0);
            }

            Thread.Sleep(1);
        }

        foreach (var link in links)
        {
            link.Dispose();
        }

        // Waits for the joiners as well, so none of them runs on into the next match's timing;
        // their output is not used.
        foreach (var joiner in joiners)
        {
            joiner.Finish(Bound);
        }

        // If the host overran, Result throws here and the match gives no figures.
        var (output, error) = ended.Result;
        // Drops the wall time and the comma after it, so that runs of one seed compare as text:
        // "wallSeconds":1.5,"turns":9 becomes "turns":9.
        var line = WallSeconds().Replace(output.Trim(), "");
        var taken = WatchedLine().Match(error);
        // A pattern that finds nothing leaves an empty group, and Parse throws on it, so a missing
        // figure stops the bench and does not count as zero. This holds for the watched and
        // refused counts even when no watcher was asked for.
        return (line, double.Parse(WallSeconds().Match(output).Groups[1].Value, CultureInfo.InvariantCulture),
            long.Parse(SentBytes().Match(error).Groups[1].Value, CultureInfo.InvariantCulture),
            int.Parse(Turns().Match(output).Groups[1].Value, CultureInfo.InvariantCulture),
            int.Parse(taken.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(taken.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex("\"wallSeconds\":([0-9.]+),?")]
    private static partial Regex WallSeconds();

    [GeneratedRegex("\"turns\":([0-9]+)")]
    private static partial Regex Turns();

    [GeneratedRegex("sent ([0-9]+) bytes")]
    private static partial Regex SentBytes();

    [GeneratedRegex("([0-9]+) watched, ([0-9]+) refused")]
    private static partial Regex WatchedLine();
}
