namespace Marbles.Platform.Engine;

/// <summary>Resume once this much game time has passed (never in the same frame).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
