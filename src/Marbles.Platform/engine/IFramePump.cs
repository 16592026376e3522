namespace Marbles.Platform.Engine;

/// <summary>A service that hands results to the game at the start of a frame, on the main thread.</summary>
public interface IFramePump
{
    void Pump(double now);
}
