using System.Numerics;
using Marbles.Platform.Engine;

namespace Marbles.Bulica;

/// <summary>Spins a hole's number sign about its own z axis.</summary>
public sealed class sc_BulicasNum : Behaviour, IUpdatable
{
    private const float DegreesPerSecond = 20f;

    public void Update()
    {
        // PERF: only the picture reads the sign's turn.
        if (Engine.Render.Watched)
        {
            Transform.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
        }
    }
}
