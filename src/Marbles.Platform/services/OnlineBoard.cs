namespace Marbles.Platform.Services;

/// <summary>A board as the scores service sent it: its top rows and those around the player, and the player's own row when he has one.</summary>
public sealed record OnlineBoard(IReadOnlyList<OnlineBoardRow> Rows, OnlineBoardRow? Player);
