using System.Reflection;
using Marbles.Platform.Engine;

namespace Marbles.Tests.Architecture;

/// <summary>
/// The engine's frame and physics are held to the list game code compiles against
/// (codeanalysis/BannedSymbols.Determinism.txt): what they run, a replay must repeat.
/// </summary>
public sealed class DeterminismTests
{
    public static TheoryData<string> HeldNamespaces => ["Marbles.Platform.Engine", "Marbles.Platform.Physics"];

    // The one seeded source every match draws from: System.Random with the match's seed repeats.
    private static readonly (string User, string Type)[] Allowed = [("Marbles.Platform.Engine.GameRandom", "System.Random")];

    [Theory]
    [MemberData(nameof(HeldNamespaces))]
    public void The_engine_code_that_plays_a_match_uses_nothing_a_replay_cannot_repeat(string ns)
    {
        var types = typeof(Engine).Assembly.GetTypes().Where(t => t.Namespace == ns).ToArray();
        Assert.NotEmpty(types);
        var uses = Uses(types);
        Assert.True(uses.Length == 0, string.Join("\n", uses));
    }

    [Fact]
    public void The_check_finds_a_wall_clock_a_timer_wait_and_a_thread()
    {
        Assert.Equal(
            [
                $"{typeof(Offender).FullName} uses System.DateTime.get_UtcNow",
                $"{typeof(Offender).FullName} uses System.Threading.Tasks.Task.Delay",
                $"{typeof(Offender).FullName} uses System.Threading.Thread..ctor",
            ],
            Uses([typeof(Offender)]).Order(StringComparer.Ordinal));
    }

    /// <summary>Each use of a listed call by <paramref name="types"/> (their lambdas and async bodies counted as theirs).</summary>
    private static string[] Uses(IEnumerable<Type> types)
    {
        var banned = Banned();
        return types
            .SelectMany(static t => CodeReferences.WithNested(t).SelectMany(CodeReferences.MembersUsedBy).Select(m => (User: t, Member: m)))
            .Where(u => Names(u.Member).Any(banned.Contains) && !Allowed.Contains((u.User.FullName!, u.Member.DeclaringType?.FullName!)))
            .Select(static u => $"{u.User.FullName} uses {u.Member.DeclaringType?.FullName}.{u.Member.Name}")
            .Distinct()
            .ToArray();
    }

    /// <summary>Code that does what the list is there for, so the check is seen to catch it.</summary>
    private static class Offender
    {
        public static async Task<DateTime> Late()
        {
#pragma warning disable RS0030 // what the check must find
            new Thread(static () => { }).Start();
            await Task.Delay(1);
            return DateTime.UtcNow;
#pragma warning restore RS0030
        }
    }

    /// <summary>The names a member answers to in the list: its type's, and its own (properties by their accessors).</summary>
    private static IEnumerable<string> Names(MemberInfo member)
    {
        var type = member as Type ?? member.DeclaringType;
        if (type?.FullName is { } typeName)
        {
            yield return typeName;
        }

        if (member is not Type && type?.FullName is { } owner)
        {
            yield return owner + "." + (member is ConstructorInfo ? "#ctor" : member.Name);
        }
    }

    /// <summary>The list's entries as type names and type-dot-member names, properties by their getters and overloads together.</summary>
    private static HashSet<string> Banned()
    {
        var file = Path.Combine(RepositoryRoot(), "codeanalysis", "BannedSymbols.Determinism.txt");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(file).Where(static l => l.Length > 2 && l[1] == ':'))
        {
            var symbol = line[2..].Split(';')[0].Split('(')[0];
            names.Add(line[0] == 'P' ? symbol[..(symbol.LastIndexOf('.') + 1)] + "get_" + symbol[(symbol.LastIndexOf('.') + 1)..] : symbol);
        }

        return names;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Marbles.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
    }
}
