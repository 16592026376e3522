using Marbles.Platform.Engine;

namespace Marbles.Bulica;

/// <summary>The trigger inside a hole: tells a marble which hole it lies in.</summary>
public sealed class sc_SensorBulica : Behaviour, ITriggerHandler
{
    public int bulicaNum;

    public void OnTriggerEnter(SceneObject other)
    {
        if (other.GetComponent<sc_BolaPlayer>() is { } bola)
        {
            bola.onBulicaNum = bulicaNum;
        }
    }

    public void OnTriggerStay(SceneObject other)
    {
    }

    public void OnTriggerExit(SceneObject other)
    {
        if (other.GetComponent<sc_BolaPlayer>() is { } bola)
        {
            bola.onBulicaNum = 0;
        }
    }
}
