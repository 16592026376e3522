namespace Marbles.Platform.Engine;

/// <summary>Per-frame step, after the frame's pending creation steps.</summary>
public interface IUpdatable
{
    void Update();
}
