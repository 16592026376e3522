namespace Marbles.Platform.Services;

/// <summary>
/// One line of a command's option table: the option's name, what its value looks like (null for a
/// switch that takes none), its help text, and how it changes the options read so far.
/// </summary>
public sealed record CommandOption<T>(string Name, string? Value, string Help, Func<T, OptionValue, T> Apply)
{
    /// <summary>A second, short name, e.g. "-h" for "--help".</summary>
    public string? Alias { get; init; }
}
