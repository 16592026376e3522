namespace Marbles.Platform.Engine;

/// <summary>A step after the frame's physics, before it is drawn: for views that follow what moved in it.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
