using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Marbles.Tests.Network;

/// <summary>
/// A network namespace of the test's own (`unshare -n`) holding a local network of one computer, the only place a
/// test may broadcast: the loopback up (a computer's answer to itself goes through it) and `lan0`, a software
/// interface at <see cref="LanAddress"/>/24 with the broadcast address 255.255.255.255 routed to it (without that
/// route a broadcast finds no network). A process that sleeps at most <see cref="BoundSeconds"/> holds it; children
/// enter it through nsenter. Once the holder and the children are gone, so is the namespace.
/// </summary>
public sealed class NetworkNamespace : IDisposable
{
    public const string LanAddress = "10.77.0.1";

    private const int BoundSeconds = 180;
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(20);

    // A dummy interface where the kernel has them; a bridge with no ports, which behaves the same here, where not.
    private const string Setup =
        "ip link set lo up && " +
        "{ ip link add lan0 type dummy 2>/dev/null || ip link add lan0 type bridge; } && " +
        "ip addr add " + LanAddress + "/24 dev lan0 && ip link set lan0 up && " +
        "ip route add 255.255.255.255 dev lan0 && echo ready && exec sleep ";

    private readonly Process _holder;

    private NetworkNamespace(Process holder)
    {
        _holder = holder;
        Id = IdOf(holder.Id) ?? throw new InvalidOperationException("the namespace's holder cannot be read");
    }

    /// <summary>The namespace as the kernel names it, e.g. "net:[4026532172]".</summary>
    public string Id { get; }

    /// <summary>What a command is prefixed with to run inside, killed past the bound whatever becomes of the test.</summary>
    public IReadOnlyList<string> Enter => ["nsenter", $"--net=/proc/{_holder.Id}/ns/net", "--", "timeout", "-s", "KILL", BoundSeconds.ToString(CultureInfo.InvariantCulture)];

    /// <summary>The interfaces inside, as the kernel lists them for the holder.</summary>
    public IReadOnlyList<string> Interfaces =>
        [.. File.ReadAllLines($"/proc/{_holder.Id}/net/dev").Skip(2).Select(line => line[..line.IndexOf(':', StringComparison.Ordinal)].Trim())];

    /// <summary>
    /// A new namespace; null where this machine does not let the test make one (not root, no namespaces), said on
    /// <paramref name="output"/>. Any other fault in the set-up fails the test.
    /// </summary>
    public static NetworkNamespace? TryMake(ITestOutputHelper output)
    {
        string? refused;
        try
        {
            using var probe = Run("unshare", "-n", "true");
            var (code, errors) = Finish(probe);
            refused = code == 0 ? null : errors.Trim().Split('\n')[0];
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            refused = e.Message;
        }

        if (refused is not null)
        {
            output.WriteLine($"Not tested here: this machine does not let the test make a network namespace (unshare -n: {refused}).");
            return null;
        }

        var holder = Run("unshare", "-n", "sh", "-c", Setup + BoundSeconds.ToString(CultureInfo.InvariantCulture));
        var ready = holder.StandardOutput.ReadLineAsync();
        if (!ready.Wait(StartBound) || ready.Result != "ready")
        {
            var (_, errors) = Finish(holder);
            holder.Dispose();
            throw new InvalidOperationException("the namespace's network could not be set up: " + errors);
        }

        return new NetworkNamespace(holder);
    }

    /// <summary>Runs a command inside (an nftables rule, say) and waits for it; one that fails fails the test.</summary>
    public void Run(params string[] command)
    {
        using var child = Run(Enter[0], [.. Enter.Skip(1), .. command]);
        var (code, errors) = Finish(child);
        if (code != 0)
        {
            throw new InvalidOperationException($"'{string.Join(' ', command)}' failed inside the namespace: {errors}");
        }
    }

    /// <summary>The network namespace of a running process; null for one whose namespace this test may not read.</summary>
    public static string? IdOf(int pid) => new FileInfo($"/proc/{pid}/ns/net").LinkTarget;

    /// <summary>The processes of this machine still in the namespace.</summary>
    public IReadOnlyList<int> ProcessesInside()
    {
        var inside = new List<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), out var pid))
            {
                try
                {
                    if (IdOf(pid) == Id)
                    {
                        inside.Add(pid);
                    }
                }
                catch (IOException)
                {
                    // Gone while being looked at.
                }
            }
        }

        return inside;
    }

    public void Dispose()
    {
        if (!_holder.HasExited)
        {
            _holder.Kill(entireProcessTree: true);
        }

        _holder.WaitForExit();
        _holder.Dispose();
    }

    private static Process Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
    }

    /// <summary>The exit code and standard error of a child, killed if it has not ended within the bound.</summary>
    private static (int Code, string Errors) Finish(Process child)
    {
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(StartBound))
        {
            child.Kill(entireProcessTree: true);
        }

        child.WaitForExit();
        return (child.ExitCode, errors.Wait(StartBound) ? errors.Result : "");
    }
}
