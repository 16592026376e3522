/*
 * Measures the lobby in three stages against one service that RunAsync builds, starts and tears
 * down. Relayed plays whole matches in child processes and takes the differences of the Rendezvous
 * counters, which gives a datagram rate per game. JoinToFirstTurn then times joins with both links
 * pumped in this process. Load drives relay pipes directly, without the service, for a rate per
 * CPU second. The last line printed divides that rate by the first stage's, so the matches have to
 * come before the load, and matches run one after another because the counters are shared.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Server;
using Marbles.Server.Api;
using Marbles.Server.Lobby;
using Microsoft.Extensions.DependencyInjection;

namespace Marbles.Bench;

/// <summary>
/// The lobby's figures on the loopback address, against a service in this process: what one relayed match puts
/// through the relay (real `simulate` matches, every guest through it), the time from a guest's "Join" to the
/// host's set-up (the match's first turn) over each path, and how many matches one core of relay carries, from
/// the CPU time the relay takes per datagram at full load and a match's datagrams a second at play speed.
/// </summary>
public static partial class LobbyBench
{
    private const int Seeds = 3;
    /// <summary>
    /// Joins timed per path. The median printed is element Joins / 2 of the sorted times: with 10,
    /// the sixth shortest.
    /// </summary>
    private const int Joins = 10;
    private const int LoadPipes = 200;
    private const int LoadRounds = 500;
    private const double KeepAlivePerSecond = 4;
    /// <summary>
    /// Longest wait for one child process to finish, and for one guest to get its set-up.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-lobby-bench-").FullName;
        // Port 0 lets the system choose, so a bench never collides with a running service. The
        // limits are set far above what is used here: polling every 50 ms alone can make 1,200
        // lookups a minute from one address, and the join stage registers 20 players.
        var app = await ScoresApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--role", "api", "--rendezvous-port", "0",
            "--relay-bytes-per-second", "10000000", "--lookups-per-minute-per-address", "100000", "--new-players-per-hour-per-address", "1000", "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        // Read after the start, as the port asked for was 0 and the real one is known once the
        // server is bound.
        var url = app.Urls.First();
        var rendezvous = app.Services.GetRequiredService<Rendezvous>();
        try
        {
            var perSecond = new List<double>();
            foreach (var (game, seats) in new[] { ("ring", 2), ("bulica", 3) })
            {
                // Summed over the seeds and divided once at the end, so a long match weighs more
                // in the rates than a short one.
                long bytes = 0;
                long datagrams = 0;
                double played = 0;
                for (var seed = 1; seed <= Seeds; seed++)
                {
                    var (b, d, seconds) = await Relayed(url, rendezvous, game, seats, seed);
                    bytes += b;
                    datagrams += d;
                    played += seconds;
                }

                // A headless match runs far faster than people play; at their pace LiteNetLib's keep-alive (a ping
                // each way every second, each answered) adds four datagrams a second to every relayed connection.
                perSecond.Add((datagrams / played) + (KeepAlivePerSecond * (seats - 1)));
                // The keep-alive is added to the last figure alone, 4 a second for ring's one
                // guest and 8 for Bulica's two; the bytes and datagrams a match stay as counted.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"lobby, {game} with {seats} computers, every guest through the relay ({Seeds} matches): {bytes / (double)Seeds / 1024:F1} KiB and {datagrams / (double)Seeds:F0} datagrams a match through the relay, {bytes / played:F0} bytes a second of game time, {perSecond[^1]:F1} datagrams a second at play speed with the keep-alive"));
            }

            // The second value is the guest's punch time in seconds; 0 gives it no time to punch,
            // which leaves the relay.
            foreach (var (path, punch) in new[] { ("direct (punched)", 4), ("relay", 0) })
            {
                var times = new List<double>();
                for (var i = 0; i < Joins; i++)
                {
                    times.Add(await JoinToFirstTurn(url, punch));
                }

                times.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"lobby, Join to the first turn over {path} ({Joins} joins on the loopback address): median {times[Joins / 2] * 1000:F0} ms, longest {times[^1] * 1000:F0} ms"));
            }

            var (perCpuSecond, cpu) = Load();
            // Matches a core is the relay's rate over one match's: 100,000 a CPU second against 50
            // a second would be 2,000. The indexes 0 and 1 follow the order of the games in the
            // first loop.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"lobby, relay at full load ({LoadPipes} pipes, {LoadPipes * LoadRounds} datagrams of 120 bytes): {perCpuSecond:F0} datagrams a CPU second ({cpu:F2} s of CPU, senders and receivers in the same process included); at play speed that is {perCpuSecond / perSecond[0]:F0} ring matches or {perCpuSecond / perSecond[1]:F0} three-computer Bulica matches a core"));
        }
        finally
        {
            // The service is stopped and disposed before its data folder is deleted, and this runs
            // when a stage throws too.
            await app.StopAsync();
            await app.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One match hosted through the lobby with every guest on the relay: the bytes and datagrams it put through, and its length in game seconds.</summary>
    private static async Task<(long Bytes, long Datagrams, double Seconds)> Relayed(string url, Rendezvous rendezvous, string game, int seats, int seed)
    {
        // The counters run on from match to match, so the values before this one are kept to
        // subtract at the end.
        var bytes = rendezvous.RelayedBytes;
        var datagrams = rendezvous.RelayedDatagrams;
        var port = FreePort();
        var host = SimulateProcess.Start(["--game", game, "--players", seats.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--host", $"127.0.0.1:{port}", "--lobby", url, "--listed", "--wait-seconds", "60"]);
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        string? code = null;
        // Polls for about 30 seconds at least (600 tries, 50 ms apart) until the host's match is
        // listed. The first listing is taken as this host's, which holds while matches run one at
        // a time.
        for (var tries = 0; code is null && tries < 600; tries++)
        {
            await Task.Delay(50);
            var listing = await http.GetFromJsonAsync<LobbyEndpoints.Listing>("/v1/lobby");
            code = listing?.Matches.FirstOrDefault()?.Code;
        }

        // The host fills one seat itself, so seats - 1 guests start. ToList starts them all here;
        // left lazy, they would start one by one in the loop below, after the wait for the host.
        var guests = Enumerable.Range(1, seats - 1).Select(_ => SimulateProcess.Start(["--lobby", url, "--code", code ?? throw new TimeoutException("the host never opened its match"), "--punch-seconds", "0", "--wait-seconds", "60"])).ToList();
        var (output, _) = host.Finish(Bound);
        foreach (var g in guests)
        {
            g.Finish(Bound);
        }

        // Game time comes from the host's printed report. Without a match the group is empty and
        // Parse throws, so a failed match can't slip into the averages.
        var seconds = double.Parse(SimSeconds().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        return (rendezvous.RelayedBytes - bytes, rendezvous.RelayedDatagrams - datagrams, seconds);
    }

    /// <summary>Seconds from a guest asking to join by code to the host's set-up reaching it, over the path <paramref name="punchSeconds"/> leads to.</summary>
    private static async Task<double> JoinToFirstTurn(string url, int punchSeconds)
    {
        using var plain = new HttpClient { BaseAddress = new Uri(url) };
        var made = await (await plain.PostAsJsonAsync("/v1/players", new { name = "Bench" })).Content.ReadFromJsonAsync<PlayerEndpoints.NewPlayer>();
        using var lobby = new LobbyClient(new Uri(url), _ => Task.FromResult(new ScoresAccount(url, made!.Id, made.Secret)));
        var opened = await lobby.Open("ring", 2, "", listed: false, 3, CancellationToken.None);
        var meet = await lobby.Rendezvous(opened.RendezvousPort, CancellationToken.None);
        using var host = new HostLink(new IPEndPoint(IPAddress.Loopback, FreePort()), opened.Code, NetPlay.Ring, [false, true], _ => { });
        host.MeetThrough(new Meeting(meet, opened.Code, opened.Ticket));
        // The host has told the rendezvous where it is before anyone joins, as a waiting host has.
        for (var i = 0; i < 200; i++)
        {
            // The link moves only when pumped; these 200 or more milliseconds lie outside the
            // timing.
            host.Pump(0);
            Thread.Sleep(1);
        }

        // Started before the lookup, so finding the match by code counts, while registering the
        // player and opening the match don't.
        var clock = Stopwatch.StartNew();
        var found = await lobby.Find(opened.Code, CancellationToken.None);
        using var guest = new GuestLink(new Meeting(new IPEndPoint(meet.Address, found!.RendezvousPort), opened.Code, PunchSeconds: punchSeconds), "", _ => { });
        while (guest.Setup is null)
        {
            if (clock.Elapsed > Bound)
            {
                throw new TimeoutException("the guest never got the set-up");
            }

            // Both ends share this thread, so both are pumped each time round: a guest pumped
            // alone would wait for a host that never answers. The 1 ms sleep limits how finely the
            // time is resolved.
            host.Pump(0);
            guest.Pump(0);
            // Setup being null keeps the match from being started again on later rounds.
            if (host.AllSeated && host.Setup is null)
            {
                host.StartMatch(new NetSetup(NetPlay.Ring, 1, 2, [true, true], ["", ""]));
            }

            Thread.Sleep(1);
        }

        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>Datagrams a CPU second through <see cref="LoadPipes"/> relays at once, and the CPU seconds it took.</summary>
    private static (double PerCpuSecond, double Cpu) Load()
    {
        var pipes = new List<(RelayPipe Pipe, Socket Host, Socket Peer, IPEndPoint At)>();
        for (var i = 0; i < LoadPipes; i++)
        {
            var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(RendezvousWire.KeyBytes);
            var pipe = new RelayPipe(IPAddress.Loopback, key, 10_000_000, 600, 3600);
            var at = new IPEndPoint(IPAddress.Loopback, pipe.Port);
            var host = Udp();
            var peer = Udp();
            // Both sides poke with the pipe's key and their role first, as the payloads sent later
            // carry neither.
            host.SendTo(RendezvousWire.WritePoke(key, RendezvousWire.HostRole), at);
            peer.SendTo(RendezvousWire.WritePoke(key, RendezvousWire.GuestRole), at);
            pipes.Add((pipe, host, peer, at));
        }

        // Time for the pokes to be handled before the CPU time and counters are read as the
        // baseline.
        Thread.Sleep(200);
        // The size is also written out in the line RunAsync prints; change both together.
        var payload = new byte[120];
        var buffer = new byte[1500];
        var me = Process.GetCurrentProcess();
        var cpu = me.TotalProcessorTime;
        var before = pipes.Sum(p => p.Pipe.Datagrams);
        for (var round = 0; round < LoadRounds; round++)
        {
            foreach (var p in pipes)
            {
                p.Peer.SendTo(payload, p.At);
            }

            foreach (var p in pipes)
            {
                // Checking Available keeps Receive from blocking this thread; a datagram still on
                // its way is picked up in a later round.
                while (p.Host.Available > 0)
                {
                    p.Host.Receive(buffer);
                }
            }
        }

        // Lets datagrams still in the pipes go through before the closing figures are read.
        Thread.Sleep(500);
        me.Refresh();
        var used = (me.TotalProcessorTime - cpu).TotalSeconds;
        // Counted by the pipes, not taken as LoadPipes * LoadRounds, since UDP may drop some under
        // load.
        var carried = pipes.Sum(p => p.Pipe.Datagrams) - before;
        foreach (var p in pipes)
        {
            p.Pipe.Dispose();
            p.Host.Dispose();
            p.Peer.Dispose();
        }

        return (carried / used, used);
    }

    private static Socket Udp()
    {
        // Asks for a 1 MiB receive buffer, so bursts can queue between two drains.
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveBufferSize = 1 << 20 };
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    /// <summary>
    /// The system picks the port, and the probing socket is closed on return so that the caller can
    /// bind it.
    /// </summary>
    private static int FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    [GeneratedRegex(@"""simSeconds"":([0-9.]+)")]
    private static partial Regex SimSeconds();
}
