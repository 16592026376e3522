namespace Marbles.Platform.Services;

/// <summary>The save file exists but does not hold a list of profile records we can read.</summary>
public sealed class SaveFileUnreadableException : Exception
{
    public SaveFileUnreadableException(string message)
        : base(message)
    {
    }

    public SaveFileUnreadableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
