using Marbles.Server;

namespace Marbles.Tests.Server;

/// <summary>Matches the boards do not count (other rules, ended early, networked) and a file that is no replay are refused with their reason and credit nothing.</summary>
public sealed class UncountedPostTests
{
    [Theory]
    [InlineData("another rules version", Refusals.RulesVersion, 422)]
    [InlineData("ended early", Refusals.EndedEarly, 422)]
    [InlineData("played over the network", Refusals.Networked, 422)]
    [InlineData("not a replay", Refusals.Unreadable, 400)]
    public Task A_post_the_boards_do_not_count_is_refused_with_its_reason_and_credits_nothing(string forgery, string reason, int status) =>
        ForgedPostTests.Refused(forgery, reason, status);
}
