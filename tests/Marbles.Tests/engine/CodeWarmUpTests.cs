using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Platform;

public sealed class CodeWarmUpTests
{
    /// <summary>Where every marble of a seeded all-CPU match lies after its opening seconds.</summary>
    private static Vector3[] Opening()
    {
        var rig = new BulicaRig([true, true, true, true], seed: 7);
        rig.Host.RunFrames(600);
        return [.. rig.Host.Engine.FindAllWithTag("BolaPlayer").Select(m => m.Transform.Position)];
    }

    [Fact]
    public void A_match_plays_the_same_whether_or_not_the_warm_up_ran_before_it()
    {
        // Must come before Run, or both matches would be played warmed up.
        var before = Opening();
        CodeWarmUp.Run();
        Assert.Equal(before, Opening());
    }
}
