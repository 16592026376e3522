using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Marbles.Tests.Network;

/// <summary>
/// Two network namespaces of the test's own, a host's and a guest's, joined by a wire that delays every frame
/// both ways (this kernel has no netem): the guest's veth reaches a bridge with a tap that vde_switch serves,
/// wirefilter carries the switch's frames to a second tap on the host's bridge, late by the delay ± its jitter.
/// Every process it starts is ended by its id, bounded in time whatever becomes of the test.
/// </summary>
public sealed class DelayedLink : IDisposable
{
    public const string HostAddress = "10.78.0.1";

    private const int BoundSeconds = 240;
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(20);

    private readonly Process _hostHolder;
    private readonly Process _guestHolder;
    private readonly string _folder;

    private DelayedLink(Process hostHolder, Process guestHolder, string folder)
    {
        _hostHolder = hostHolder;
        _guestHolder = guestHolder;
        _folder = folder;
    }

    /// <summary>What a command is prefixed with to run in the host's namespace.</summary>
    public IReadOnlyList<string> EnterHost => Enter(_hostHolder);

    /// <summary>What a command is prefixed with to run in the guest's namespace.</summary>
    public IReadOnlyList<string> EnterGuest => Enter(_guestHolder);

    /// <summary>The wire made; null where this machine lacks the tools or lets no namespace be made, said on <paramref name="output"/>.</summary>
    public static DelayedLink? TryMake(ITestOutputHelper output, int delayMs, int jitterMs)
    {
        if (!File.Exists("/usr/bin/vde_switch") || !File.Exists("/usr/bin/wirefilter"))
        {
            output.WriteLine("Not tested here: vde_switch and wirefilter (Debian's vde2) are not installed.");
            return null;
        }

        if (NetworkNamespace.TryMake(output) is not { } probe)
        {
            return null;
        }

        probe.Dispose();
        var folder = Directory.CreateTempSubdirectory("marbles-wire-").FullName;
        var host = Holder();
        var guest = Holder();
        var link = new DelayedLink(host, guest, folder);
        try
        {
            var n = $"nsenter --net=/proc/{host.Id}/ns/net";
            var g = $"nsenter --net=/proc/{guest.Id}/ns/net";
            var script = string.Join(" && ",
                $"{n} ip link set lo up", $"{g} ip link set lo up",
                $"{n} ip link add vN type veth peer name vG", $"{n} ip link set vG netns {guest.Id}",
                $"{g} ip addr add 10.78.0.2/24 dev vG", $"{g} ip link set vG up",
                $"{n} ip tuntap add tapA mode tap", $"{n} ip tuntap add tapB mode tap",
                $"{n} ip link add brA type bridge", $"{n} ip link add brB type bridge",
                $"{n} ip link set vN master brA", $"{n} ip link set tapA master brA", $"{n} ip link set tapB master brB",
                $"{n} ip addr add {HostAddress}/24 dev brB",
                $"for i in vN tapA tapB brA brB; do {n} ip link set $i up; done",
                $"{n} vde_switch --daemon --hub --tap tapA --sock {folder}/switch --pidfile {folder}/switch.pid </dev/null >{folder}/switch.log 2>&1",
                "sleep 0.5",
                $"{n} setsid -f sh -c 'echo $$ > {folder}/wire.pid; sleep {BoundSeconds} | exec wirefilter -v {folder}/switch:tap://tapB -d {delayMs}+{jitterMs}' </dev/null >{folder}/wire.log 2>&1",
                "sleep 0.5");
            Run("sh", "-c", script);
            return link;
        }
        catch
        {
            link.Dispose();
            throw;
        }
    }

    /// <summary>Runs a command in the host's or the guest's namespace and waits for it; one that fails fails the test.</summary>
    public void Run(bool inHost, params string[] command) => Run("nsenter", [$"--net=/proc/{(inHost ? _hostHolder : _guestHolder).Id}/ns/net", "--", .. command]);

    public void Dispose()
    {
        // The wire's shell with its children (the sleep feeding it, wirefilter), then the switch, then the holders.
        if (ReadPid("wire.pid") is { } wire)
        {
            foreach (var child in Children(wire))
            {
                Kill(child);
            }

            Kill(wire);
        }

        if (ReadPid("switch.pid") is { } sw)
        {
            Kill(sw);
        }

        foreach (var holder in new[] { _hostHolder, _guestHolder })
        {
            if (!holder.HasExited)
            {
                holder.Kill(entireProcessTree: true);
            }

            holder.WaitForExit();
            holder.Dispose();
        }

        Directory.Delete(_folder, recursive: true);
    }

    private static IReadOnlyList<string> Enter(Process holder) =>
        ["nsenter", $"--net=/proc/{holder.Id}/ns/net", "--", "timeout", "-s", "KILL", BoundSeconds.ToString(CultureInfo.InvariantCulture)];

    internal static Process Holder()
    {
        var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-n", "sleep", BoundSeconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        var holder = Process.Start(start) ?? throw new InvalidOperationException("could not start unshare");
        // Its namespace exists once it runs sleep, no longer unshare.
        for (var i = 0; i < 200 && NetworkNamespace.IdOf(holder.Id) == NetworkNamespace.IdOf(Environment.ProcessId); i++)
        {
            Thread.Sleep(10);
        }

        return holder;
    }

    private int? ReadPid(string name)
    {
        var path = Path.Combine(_folder, name);
        return File.Exists(path) && int.TryParse(File.ReadAllText(path).Trim(), out var pid) ? pid : null;
    }

    private static IEnumerable<int> Children(int pid)
    {
        var path = $"/proc/{pid}/task/{pid}/children";
        return File.Exists(path) ? File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList() : [];
    }

    internal static void Kill(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            p.Kill();
            p.WaitForExit(StartBound);
        }
        catch (ArgumentException)
        {
            // Already gone.
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    internal static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(StartBound))
        {
            child.Kill(entireProcessTree: true);
        }

        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"'{program} {string.Join(' ', args)}' failed: {errors.Result}");
        }
    }
}
