using Marbles.Core;

namespace Marbles.Tests.Architecture;

/// <summary>
/// Which folders of the game may use which, read from the compiled code. The forward uses run one
/// way, from the commands down to core; a use back up is a cycle, and only the ones listed with
/// their reasons are allowed.
/// </summary>
public sealed class FolderUseTests
{
    // "" is the game's own folder: the commands.
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["core"] = [],
        ["controls"] = ["core"],
        ["match"] = ["core", "controls"],
        ["online"] = ["core", "match"],
        ["bulica"] = ["core", "controls", "match", "online"],
        ["results"] = ["core", "match", "bulica"],
        ["ringtaw"] = ["core", "controls", "match", "online", "results"],
        ["replay"] = ["core", "match", "online", "bulica", "results", "ringtaw"],
        ["stats"] = ["core", "match", "bulica", "ringtaw", "replay"],
        ["scenes"] = ["core", "controls", "match", "online", "bulica", "results", "ringtaw", "replay", "stats"],
        ["screens"] = ["core", "match", "online", "replay", "stats", "scenes"],
        [""] = ["core", "online", "replay", "scenes"],
    };

    // The uses back up, each a cycle of the game's own design.
    private static readonly (string From, string To, string Why)[] Cycles =
    [
        ("bulica", "results", "the Bulica controller fills its results screen, which ranks its seats"),
        ("results", "ringtaw", "the ring's results screen ranks the ring's seats, and the ring controller fills it"),
        ("match", "online", "the kit's seat, marble and turn hand-over send and take a networked match's shots and checkpoints, which are the match's state"),
        ("match", "replay", "the results screen changes no total in a replay (MatchStart), and a replay records the kit's match"),
        ("match", "stats", "the results screen adds the match to the history the statistics screen reads"),
        ("core", "replay", "the daily challenge is known by its match's header: its seed and seats"),
        ("bulica", "replay", "a Bulica match watched as a replay shows nothing of a live turn (MatchStart)"),
        ("ringtaw", "replay", "a ring match watched as a replay shows nothing of a live turn (MatchStart)"),
        ("online", "replay", "the network status line follows the turns through the probe replays and simulate read"),
        ("ringtaw", "scenes", "the ring's checkpoint rebuilds a knocked-out target from the scene's template"),
        ("scenes", "screens", "the builders add the screens' behaviours, and the screens open scenes by name"),
    ];

    public static TheoryData<string> Folders => [.. MayUse.Keys];

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_only_the_folders_it_may(string folder)
    {
        var allowed = MayUse[folder].Concat(Cycles.Where(c => c.From == folder).Select(static c => c.To)).ToHashSet();
        var used = Uses().Where(u => u.From == folder && !allowed.Contains(u.To)).Select(static u => $"{u.From} -> {u.To}: {u.Detail}");
        Assert.Empty(used);
    }

    [Fact]
    public void The_forward_uses_make_no_cycle()
    {
        var placed = new List<string>();
        while (placed.Count < MayUse.Count)
        {
            var next = MayUse.Keys.Except(placed).FirstOrDefault(f => MayUse[f].All(placed.Contains));
            Assert.True(next is not null, "a cycle among " + string.Join(", ", MayUse.Keys.Except(placed)));
            placed.Add(next!);
        }
    }

    [Fact]
    public void Every_cycle_allowed_is_still_there()
    {
        var uses = Uses().Select(static u => (u.From, u.To)).ToHashSet();
        Assert.Empty(Cycles.Where(c => !uses.Contains((c.From, c.To))).Select(static c => $"{c.From} -> {c.To}"));
    }

    /// <summary>Each use of a type of one folder by a type of another, with the two types.</summary>
    private static IEnumerable<(string From, string To, string Detail)> Uses() =>
        typeof(Global).Assembly.GetTypes()
            .SelectMany(static t => CodeReferences.TypesUsedBy(t).Select(u => (From: Folder(t), To: Folder(u), Detail: $"{t.FullName} uses {u.FullName}")))
            .Where(static u => u.From is not null && u.To is not null && u.From != u.To)
            .Select(static u => (u.From!, u.To!, u.Detail));

    /// <summary>The game folder a type lives in, by its namespace; null outside the game.</summary>
    private static string? Folder(Type type) => type.Namespace switch
    {
        "Marbles" => "",
        { } ns when ns.StartsWith("Marbles.", StringComparison.Ordinal) && !ns.StartsWith("Marbles.Platform", StringComparison.Ordinal) => ns["Marbles.".Length..].ToLowerInvariant(),
        _ => null,
    };
}
