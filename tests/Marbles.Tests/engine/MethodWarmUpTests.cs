/*
 * Feeds the types of the game and engine assemblies to MethodWarmUp and compiles their methods in
 * batches until none is left or refused.
 */
using Marbles.Platform.Engine;
using Marbles.Scenes;

namespace Marbles.Tests.Platform;

public sealed class MethodWarmUpTests
{
    [Fact]
    public void Every_method_of_the_game_and_the_engine_compiles_ahead_batch_by_batch()
    {
        var warmUp = new MethodWarmUp(typeof(GameScenes).Assembly.GetTypes().Concat(typeof(MethodWarmUp).Assembly.GetTypes()));
        Assert.True(warmUp.Count > 1000, $"only {warmUp.Count} methods listed");
        var batches = 0;
        while (!warmUp.Done)
        {
            warmUp.Compile(500);
            batches++;
        }

        // Rounds up: 1001 methods would need (1001 + 499) / 500 = 3 batches.
        Assert.Equal((warmUp.Count + 499) / 500, batches);
        Assert.Equal(0, warmUp.Refused);
    }
}
