/*
 * Reads the command line of `smoke` into an immutable record, one copy per option given. Each
 * property has a usable default and no check of combinations is passed to Table, so the command
 * also runs with no options at all.
 */
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles;

/// <summary>The options of the `smoke` command.</summary>
public sealed record SmokeOptions : ICommandOptions
{
    private const int MaxFrames = 1_000_000;
    /// <summary>The command's options, one line each.</summary>
    public static readonly CommandLine<SmokeOptions> Table = new("marbles smoke",
    [
        new("--scene", "NAME", $"the scene to open (default {RenderCheck.Name})", (o, v) => o with { Scene = v.NonEmpty("a scene name") }),
        new("--frames", "N", $"how many frames to draw, 1 to {MaxFrames} (default 120)", (o, v) => o with { Frames = v.Integer(1, MaxFrames) }),
        new("--screenshot", "PATH", "where to save the last frame (default smoke.png)", (o, v) => o with { Screenshot = v.NonEmpty("a file name") }),
        new("--msaa", null, "draw with 4x multisampling", (o, _) => o with { Msaa = true }),
        new("--cpus", null, "seat all-CPU players first, for a match scene opened directly", (o, _) => o with { Cpus = true }),
        new("--windowed", "WxH", "open a window of W by H pixels (default 1280x800)", (o, v) => o with { Window = v.Size() }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }) { Alias = "-h" },
    ]);

    public string Scene { get; init; } = RenderCheck.Name;

    public int Frames { get; init; } = 120;

    /// <summary>
    /// SmokeCommand passes it through Path.GetFullPath, so a relative name lands in the current
    /// folder.
    /// </summary>
    public string Screenshot { get; init; } = "smoke.png";

    public bool Msaa { get; init; }

    /// <summary>
    /// Read only when the scene is Bulica's or the ring's; without it those scenes get the main
    /// menu's two seats.
    /// </summary>
    public bool Cpus { get; init; }

    public (int Width, int Height) Window { get; init; } = (1280, 800);

    public bool Help { get; init; }
}
