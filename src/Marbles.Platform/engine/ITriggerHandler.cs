namespace Marbles.Platform.Engine;

/// <summary>
/// A body inside a trigger volume. Both the volume's object and the body's object hear about it:
/// `other` is the object on the far side.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(SceneObject other);
    void OnTriggerStay(SceneObject other);
    void OnTriggerExit(SceneObject other);
}
