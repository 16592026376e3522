using Marbles.Platform.Engine;

namespace Marbles.Controls;

/// <summary>
/// The points popup asked for in one engine (<see cref="Of"/>, in the engine's slot): marbles and the
/// controls demo ask, <see cref="sc_AnimaPontos"/> shows it and lowers <see cref="anima"/> when done.
/// </summary>
public sealed class PopupRequest
{
    /// <summary>The popup code (below 100) or the points.</summary>
    public int value;

    /// <summary>True from the request until the popup has shrunk away.</summary>
    public bool anima;

    public static PopupRequest Of(Engine engine) => engine.Slot(static _ => new PopupRequest());

    /// <summary>Asks for a popup; lost if one is already showing.</summary>
    public void AnimPoints(int _value)
    {
        anima = true;
        value = _value;
    }
}
