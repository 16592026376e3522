namespace Marbles.Platform.Services;

/// <summary>A command line the game cannot start with; the message says which option and why.</summary>
public sealed class LaunchOptionsException : Exception
{
    public LaunchOptionsException(string message)
        : base(message)
    {
    }
}
