using Marbles.Platform.Engine;

namespace Marbles.Bench;

/// <summary>Plays several sixtieths of a second a drawn frame, so that all-CPU matches in the window end in seconds.</summary>
public sealed class FastForward(int framesPerStep) : IFrameDriver
{
    private const float FrameTime = 1f / 60f;

    public void Drive(Engine engine, float realDeltaTime)
    {
        for (var i = 0; i < framesPerStep; i++)
        {
            engine.Frame(FrameTime);
        }
    }
}
