using Marbles.Core;

namespace Marbles.Replay;

/// <summary>
/// One seat of a recorded match: who played it and, for the computer, at what level (one of
/// <see cref="Levels"/>; a human's is empty), with the name the match showed.
/// </summary>
public readonly record struct ReplaySeat(bool Cpu, string Level, string Name)
{
    /// <summary>The CPU levels as a file names them, in <see cref="CpuLevel"/> order.</summary>
    public static readonly string[] Levels = ["easy", "normal", "hard"];

    public static string NameOf(CpuLevel level) => Levels[Math.Clamp((int)level, 0, Levels.Length - 1)];

    /// <summary>The seat's level for the match (Normal for a human, whom it does not touch).</summary>
    public CpuLevel CpuLevel => Array.IndexOf(Levels, Level) is var i and >= 0 ? (CpuLevel)i : CpuLevel.Normal;
}
