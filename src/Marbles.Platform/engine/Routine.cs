using System.Collections;

namespace Marbles.Platform.Engine;

/// <summary>A running timed routine. It belongs to the component that started it and dies with it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }

    /// <summary>False once it has run to its end, was stopped, or its owner went away.</summary>
    public bool IsRunning { get; internal set; } = true;
}
