namespace Marbles.Platform.Engine;

/// <summary>The one clock the game reads. Hosts feed it the frame time; nothing else reads a real clock.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Seconds of the frame being run.</summary>
    public float DeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Seconds of game time since the engine started, at the start of this frame.</summary>
    public double Time { get; private set; }

    public float TimeScale => 1f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
