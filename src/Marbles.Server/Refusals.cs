namespace Marbles.Server;

/// <summary>Why a posted match is not credited: the word in the answer's `reason`, the same in the logs and counts.</summary>
public static class Refusals
{
    /// <summary>Not a replay, damaged, cut short or bigger than a post may be.</summary>
    public const string Unreadable = "unreadable";

    /// <summary>Recorded by a game that plays by other rules than this service's.</summary>
    public const string RulesVersion = "rules-version";

    /// <summary>The same match (by its key) was posted before, by anyone.</summary>
    public const string AlreadyPosted = "already-posted";

    /// <summary>The match was played under another player's account.</summary>
    public const string OtherPlayer = "other-player";

    /// <summary>The match was ended with the end-match key before its rules ended it.</summary>
    public const string EndedEarly = "ended-early";

    /// <summary>Seat 1, whose points a post credits, was the computer.</summary>
    public const string NoPlayerSeat = "no-player-seat";

    /// <summary>The match was played over the network: its shots are given as applied, so none of them can be held to the game's rules.</summary>
    public const string Networked = "networked";

    /// <summary>Played again, the match did not come out as recorded.</summary>
    public const string Drift = "drift";
}
