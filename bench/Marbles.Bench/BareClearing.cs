using Marbles.Platform.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marbles.Bench;

/// <summary>
/// The window bench's ceiling: a C# raylib window that does nothing but clear the screen each frame,
/// opened as the game opens its own (same size, flags and multisampling), none of the engine in it.
/// </summary>
public static class BareClearing
{
    private static readonly Color Background = new(24, 40, 32, 255);

    /// <summary>Opens it, lets <paramref name="measure"/> run its frames through the step it is given, and closes it.</summary>
    public static T Run<T>(int width, int height, bool msaa, Func<Action, FrameTimeRecorder, T> measure)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(width, height, "bare");
        var recorder = new FrameTimeRecorder();
        try
        {
            return measure(
                () =>
                {
                    RL.BeginDrawing();
                    RL.ClearBackground(Background);
                    RL.EndDrawing();
                    recorder.Add(RL.GetFrameTime());
                },
                recorder);
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
