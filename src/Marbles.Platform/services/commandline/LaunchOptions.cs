namespace Marbles.Platform.Services;

/// <summary>The game's command-line options.</summary>
public sealed record LaunchOptions : ICommandOptions
{
    /// <summary>The game's options, one line each.</summary>
    public static readonly CommandLine<LaunchOptions> Table = new("marbles",
    [
        new("--lang", "pt|en", "show the game in Portuguese or English (default: the system language)", (o, v) => o with { Language = v.OneOf("pt", "en") }),
        new("--data-dir", "DIR", "keep the save file and log in DIR (it wins over MARBLES_DATA_DIR)", (o, v) => o with { DataDir = v.NonEmpty("a folder") }),
        new("--offline", null, "play without signing in", (o, _) => o with { Offline = true }),
        new("--no-ads", null, "show no adverts", (o, _) => o with { NoAds = true }),
        new("--windowed", "WxH", "open a window of W by H pixels", (o, v) => o with { Windowed = v.Size() }),
        new("--fullscreen", null, "open full screen", (o, _) => o with { Fullscreen = true }),
        new("--seed", "N", "seed the game's random source with the integer N", (o, v) => o with { Seed = v.Integer() }),
        new("--debug", null, "turn on the debugging aids", (o, _) => o with { Debug = true }),
        new("--net-listen", "ADDR:PORT", "where a match hosted online listens (default 0.0.0.0:7777)", (o, v) => o with { NetListen = Network.NetProtocol.ParseEndPoint(v.Text) ?? throw new LaunchOptionsException($"{v.Option} needs a numeric address and a port, e.g. 0.0.0.0:7777, not '{v.Text}'.") }),
        new("--net-discover", "ADDR[:PORT]", "where the join screen looks for matches (default 255.255.255.255:7777, the local network)", (o, v) => o with { NetDiscover = Network.NetProtocol.ParseTarget(v.Text) ?? throw new LaunchOptionsException($"{v.Option} needs a numeric address, with or without a port, e.g. 192.168.1.255, not '{v.Text}'.") }),
        new("--scores-url", "URL", "post finished matches to the scores service at URL and show its boards, this run (the settings file's scoresUrl keeps one)", (o, v) => o with { ScoresUrl = v.Text.Length > 0 && SettingsValues.IsScoresUrl(v.Text) ? v.Text : throw new LaunchOptionsException($"{v.Option} needs an http:// or https:// address of at most {SettingsValues.MaxScoresUrlLength} characters, e.g. https://scores.example, not '{UI.EllipsisLine.Short(v.Text, 60)}'.") }),
        new("--watch", "ADDR:PORT", "watch the match hosted there without a seat, once the game has started up", (o, v) => o with { WatchAt = Network.NetProtocol.ParseEndPoint(v.Text) ?? throw new LaunchOptionsException($"{v.Option} needs a numeric address and a port, e.g. 192.168.1.20:7777, not '{v.Text}'.") }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }) { Alias = "-h" },
    ], Check);

    /// <summary>"pt" or "en"; null follows the system language.</summary>
    public string? Language { get; init; }

    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    public bool NoAds { get; init; }

    public (int Width, int Height)? Windowed { get; init; }

    public bool Fullscreen { get; init; }

    public int? Seed { get; init; }

    public bool Debug { get; init; }

    /// <summary>Where a match hosted online listens; null for every address of the computer on port 7777.</summary>
    public System.Net.IPEndPoint? NetListen { get; init; }

    /// <summary>Where the join screen sends its discovery request; null for the local network's broadcast address on port 7777.</summary>
    public System.Net.IPEndPoint? NetDiscover { get; init; }

    /// <summary>The hosted match to watch once the game has started up; null for none.</summary>
    public System.Net.IPEndPoint? WatchAt { get; init; }

    /// <summary>The scores service to use from this run on; null keeps the settings' one.</summary>
    public string? ScoresUrl { get; init; }

    public bool Help { get; init; }

    /// <exception cref="LaunchOptionsException">An unknown option, a missing or bad value, or options that exclude each other.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args) => Table.Parse(args, new LaunchOptions());

    private static LaunchOptions Check(LaunchOptions options) =>
        options.Fullscreen && options.Windowed is not null
            ? throw new LaunchOptionsException("--windowed and --fullscreen exclude each other.")
            : options;
}
