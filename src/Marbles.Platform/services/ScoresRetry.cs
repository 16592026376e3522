namespace Marbles.Platform.Services;

/// <summary>How the post queue waits between tries while the scores service cannot be reached: doubling from <see cref="First"/> up to <see cref="Longest"/>, with jitter.</summary>
public sealed record ScoresRetry(TimeSpan First, TimeSpan Longest)
{
    public static readonly ScoresRetry Default = new(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(5));
}
