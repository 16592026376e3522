namespace Marbles.Platform.Services;

/// <summary>What every command's options have: whether the help was asked for instead of a run.</summary>
public interface ICommandOptions
{
    bool Help { get; }
}
