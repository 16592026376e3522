namespace Marbles.Platform.Services;

/// <summary>A game's daily challenge as the scores service sent it: the day (UTC), its seed, and today's leader and yesterday's winner when there are any.</summary>
public sealed record OnlineChallenge(string Game, string Day, int Seed, OnlineBoardRow? TodayWinner, OnlineBoardRow? YesterdayWinner);
