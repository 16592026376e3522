namespace Marbles.Bench;

/// <summary>The word every figure with a target ends on, so that a miss reads as one.</summary>
public static class Verdict
{
    public static string Of(bool met) => met ? "met" : "MISSED";
}
