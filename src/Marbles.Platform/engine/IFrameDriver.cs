namespace Marbles.Platform.Engine;

/// <summary>
/// Runs the engine's frames in the window's place (a replay being watched). The window has read its
/// live input into <see cref="Engine.Input"/> before calling; the driver reads what it wants of it,
/// then runs none, one or several frames of its own.
/// </summary>
public interface IFrameDriver
{
    void Drive(Engine engine, float realDeltaTime);
}
