/*
 * Forwards each call to the engine of the object this component is attached to, so nothing here
 * works in a constructor, where Object is still null.
 */
using System.Collections;
using System.Numerics;
using Marbles.Platform.Input;

namespace Marbles.Platform.Engine;

/// <summary>A game behaviour: a component with easy reach of the engine's clock, finds, creation and routines.</summary>
public abstract class Behaviour : Component
{
    protected GameTime Time => Engine.Time;
    protected GameRandom Random => Engine.Random;
    protected InputState Input => Engine.Input;

    /// <summary>
    /// This component owns the routine: destroying it ends the routine, but disabling it does not.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.StartRoutine(this, routine);

    public void StopRoutine(Routine routine) => Engine.StopRoutine(routine);

    public void StopAllRoutines() => Engine.StopRoutines(this);

    protected SceneObject? Find(string name) => Engine.Find(name);

    protected SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    protected SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Engine.Instantiate(template, position, rotation);

    /// <summary>
    /// Only marks the object and its children; they are removed at frame end.
    /// </summary>
    protected void Destroy(SceneObject obj) => Engine.Destroy(obj);
}
