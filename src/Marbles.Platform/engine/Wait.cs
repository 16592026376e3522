namespace Marbles.Platform.Engine;

/// <summary>What a timed routine yields: <c>yield return Wait.Seconds(1)</c> or <c>yield return Wait.Frame</c> (or null).</summary>
public static class Wait
{
    /// <summary>Resume at the next frame's routine pass.</summary>
    public static readonly object? Frame;

    public static WaitSeconds Seconds(float seconds) => new(seconds);
}
