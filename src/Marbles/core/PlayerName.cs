using Marbles.Platform.UI;

namespace Marbles.Core;

/// <summary>
/// A player's name as a sentence carries it. Names come from the profile and the leaderboards and
/// may be of any length or hold line breaks; a label that shows a name alone cuts it to its own
/// width instead (<see cref="Platform.UI.Label.Ellipsis"/>).
/// </summary>
public static class PlayerName
{
    /// <summary>Room for any real name; a longer one ends in "...".</summary>
    public const int MaxInSentence = 24;

    public static string InSentence(string? name) => EllipsisLine.Short(name, MaxInSentence);
}
