using Marbles.Platform.Engine;

namespace Marbles.Core;

/// <summary>Stops touches from also acting as mouse clicks on machines with a touch screen.</summary>
public sealed class sc_InitVideo : Behaviour
{
    protected override void Awake()
    {
        if (Input.TouchSupported)
        {
            Input.SimulateMouseWithTouches = false;
        }
    }
}
