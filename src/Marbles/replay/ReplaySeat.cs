namespace Marbles.Replay;

/// <summary>
/// One seat of a recorded match: who played it and, for the computer, at what level (one of
/// <see cref="Levels"/>; a human's is empty), with the name the match showed.
/// </summary>
public readonly record struct ReplaySeat(bool Cpu, string Level, string Name)
{
    public static readonly string[] Levels = ["easy", "normal", "hard"];
}
