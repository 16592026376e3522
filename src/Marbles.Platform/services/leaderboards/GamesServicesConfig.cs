namespace Marbles.Platform.Services;

/// <summary>How the games-services client is set up at start-up.</summary>
public sealed record GamesServicesConfig(bool DebugLog)
{
    public static GamesServicesConfig Default { get; } = new(DebugLog: false);
}
