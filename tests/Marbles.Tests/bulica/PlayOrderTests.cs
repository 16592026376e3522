/*
 * Checks the comparer that sorts players by distanciaInicial, smallest first. A missing player
 * sorts before a present one, and two missing or equally distant players tie.
 */
using Marbles.Bulica;
using Marbles.Platform.Engine;

namespace Marbles.Tests.Bulica;

public sealed class PlayOrderTests
{
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(null, 5f, -1)]
    [InlineData(5f, null, 1)]
    [InlineData(3f, 5f, -1)]
    [InlineData(5f, 3f, 1)]
    [InlineData(4f, 4f, 0)]
    public void Nearest_to_hole_one_comes_first(float? a, float? b, int expected)
    {
        var engine = new Engine();
        Assert.Equal(expected, new mySort().Compare(Player(engine, a), Player(engine, b)));
    }

    private static sc_PlayerCtrl? Player(Engine engine, float? distance)
    {
        if (distance is null)
        {
            return null;
        }

        // The player is a component, so it needs an engine object to live on, but no scene or
        // frames.
        var p = engine.Create("p").AddComponent<sc_PlayerCtrl>();
        p.distanciaInicial = distance.Value;
        return p;
    }
}
