using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Marbles.Platform.Services;
using Marbles.Replay;

namespace Marbles.Bench;

/// <summary>
/// Networked headless matches between real processes on the loopback address against the same matches at one
/// computer: bytes every computer sent (LiteNetLib's count, headers and acknowledgements included) per turn
/// and per match, and the wall time of a networked match beside a local one; then many clean matches of each
/// kind, every resync (a guest taking the host's state, a shot set aside) counted from the logs: the target is 0.
/// Every side of those matches records it, and each recording is played again on its own: every one must
/// report the line the live match printed.
/// </summary>
public static partial class NetworkBench
{
    private const int Seeds = 3;
    private const int ResyncSeeds = 50;

    // Matches played at once in the resync sweep: each is two or three processes waiting on each other.
    private const int AtOnce = 4;
    /// <summary>
    /// Passed to each Finish call separately, so it bounds one wait and not the whole match.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    public static void Run()
    {
        // The replays played here log into a folder of their own.
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        foreach (var (game, seats) in new[] { ("ring", 2), ("bulica", 3) })
        {
            long bytes = 0;
            var turns = 0;
            var networked = new List<double>();
            var local = new List<double>();
            for (var seed = 1; seed <= Seeds; seed++)
            {
                var (wall, sent, played, _, _) = Networked(game, seats, seed);
                networked.Add(wall);
                bytes += sent;
                turns += played;
                local.Add(Wall(SimulateProcess.Start(["--game", game, "--players", seats.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture)]).Finish(Bound).Output));
            }

            networked.Sort();
            local.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"network, {game} with {seats} computers ({Seeds} matches): {bytes / (double)turns:F0} bytes a turn, {bytes / (double)Seeds / 1024:F1} KiB a match, all computers together; wall time a match {networked[Seeds / 2]:F2} s networked against {local[Seeds / 2]:F2} s at one computer (medians)"));
        }

        foreach (var (game, seats) in new[] { ("ring", 2), ("bulica", 2), ("bulica", 3) })
        {
            var resyncs = new int[ResyncSeeds];
            var replayed = new int[ResyncSeeds];
            Parallel.For(1, ResyncSeeds + 1, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, seed =>
            {
                var match = Networked(game, seats, seed);
                (resyncs[seed - 1], replayed[seed - 1]) = (match.Resyncs, match.Replayed);
            });
            var total = resyncs.Sum();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"network resyncs, {game} with {seats} computers ({ResyncSeeds} clean matches, seeds 1-{ResyncSeeds}): {total} (target 0: {(total == 0 ? "met" : "MISSED")}){(total == 0 ? "" : ", seeds " + string.Join(' ', Enumerable.Range(1, ResyncSeeds).Where(s => resyncs[s - 1] > 0)))}"));
            var recordings = ResyncSeeds * seats;
            var alike = replayed.Sum();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"network recordings, {game} with {seats} computers: {alike} of {recordings} (every side's of each match) played alone to the live line (target all: {(alike == recordings ? "met" : "MISSED")}){(alike == recordings ? "" : ", seeds " + string.Join(' ', Enumerable.Range(1, ResyncSeeds).Where(s => replayed[s - 1] < seats)))}"));
        }
    }

    /// <summary>One networked match; <c>Replayed</c> counts the sides whose recording, played alone, reports the host's line.</summary>
    private static (double Wall, long Sent, int Turns, int Resyncs, int Replayed) Networked(string game, int seats, int seed)
    {
        var records = Enumerable.Range(0, seats).Select(_ => Directory.CreateTempSubdirectory("marbles-bench-rec-").FullName).ToArray();
        int port;
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }

        var at = "127.0.0.1:" + port;
        var host = SimulateProcess.Start(["--game", game, "--players", seats.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--host", at, "--code", "BENCH2", "--record", records[0]]);
        var joiners = new List<SimulateProcess>();
        for (var j = 2; j <= seats; j++)
        {
            joiners.Add(SimulateProcess.Start(["--join", at, "--code", "BENCH2", "--record", records[j - 1]]));
        }

        var (hostOut, hostErr) = host.Finish(Bound);
        long sent = Sent(hostErr);
        var resyncs = Resync().Count(host.Log);
        foreach (var joiner in joiners)
        {
            sent += Sent(joiner.Finish(Bound).Error);
            resyncs += Resync().Count(joiner.Log);
        }

        var line = WallSeconds().Replace(hostOut.Trim(), "");
        var replayed = records.Count(folder => PlaysAlone(folder, line));
        foreach (var folder in records)
        {
            Directory.Delete(folder, recursive: true);
        }

        return (Wall(hostOut), sent, int.Parse(Turns().Match(hostOut).Groups[1].Value, CultureInfo.InvariantCulture), resyncs, replayed);
    }

    /// <summary>Whether the one recording in <paramref name="folder"/>, played with no other computer, reports <paramref name="line"/>.</summary>
    private static bool PlaysAlone(string folder, string line)
    {
        if (Directory.GetFiles(folder) is not [var file])
        {
            return false;
        }

        var (played, drift) = ReplayCommand.Play(ReplayFile.Load(file));
        return drift is null && WallSeconds().Replace(played!, "") == line;
    }

    private static double Wall(string output) => double.Parse(WallSeconds().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Without a match the group is empty and Parse throws, so a missing report stops the bench and
    /// is not counted as zero bytes.
    /// </summary>
    private static long Sent(string error) => long.Parse(SentBytes().Match(error).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex("\"wallSeconds\":([0-9.]+),")]
    private static partial Regex WallSeconds();

    [GeneratedRegex("\"turns\":([0-9]+)")]
    private static partial Regex Turns();

    /// <summary>The lines a computer logs when its match parted from the host's.</summary>
    [GeneratedRegex("differs from the host's|a shot of seat [0-9]+ for turn|was refused")]
    private static partial Regex Resync();

    [GeneratedRegex("sent ([0-9]+) bytes")]
    private static partial Regex SentBytes();
}
