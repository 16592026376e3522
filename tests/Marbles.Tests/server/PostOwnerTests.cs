using Marbles.Server;

namespace Marbles.Tests.Server;

/// <summary>A post is its player's, once: the same match again, another player's or one without an account is refused and credits nothing.</summary>
public sealed class PostOwnerTests
{
    [Theory]
    [InlineData("posted twice", Refusals.AlreadyPosted, 409)]
    [InlineData("another player's replay", Refusals.OtherPlayer, 403)]
    [InlineData("played without an account", Refusals.OtherPlayer, 403)]
    public Task A_post_of_another_or_a_second_time_is_refused_with_its_reason_and_credits_nothing(string forgery, string reason, int status) =>
        ForgedPostTests.Refused(forgery, reason, status);
}
