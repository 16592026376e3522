namespace Marbles.Platform.Services;

/// <summary>Something other than an ordinary file (a folder, a pipe, a device) lies where a file should be.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string message)
        : base(message)
    {
    }
}
