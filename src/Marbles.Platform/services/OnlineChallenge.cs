namespace Marbles.Platform.Services;

/// <summary>A game's daily challenge as the scores service sent it: today's leader and yesterday's winner, when there are any.</summary>
public sealed record OnlineChallenge(OnlineBoardRow? TodayWinner, OnlineBoardRow? YesterdayWinner);
