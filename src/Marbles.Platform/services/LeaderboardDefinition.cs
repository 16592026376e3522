namespace Marbles.Platform.Services;

/// <summary>A leaderboard as the service knows it: its id and its name in the two languages.</summary>
public sealed record LeaderboardDefinition(string Id, string PortugueseTitle, string EnglishTitle);
