/*
 * Trigger callbacks keep onCirculo on the tagged marbles, set while they stay and cleared on exit;
 * the CPU's choice of target and the seat's help line read the shooter marble's flag.
 */
using Marbles.Platform.Engine;

namespace Marbles.RingTaw;

/// <summary>The inner circle: keeps the marbles' in-circle flags, and sets a target marble that rolls out moving.</summary>
public sealed class sc_SensorCircMenor : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(SceneObject other)
    {
    }

    public void OnTriggerStay(SceneObject other)
    {
        if (other.CompareTag("BolaAlvo"))
        {
            other.GetComponent<sc_BolaAlvoCirculo1>()!.onCirculo = true;
        }
        else if (other.CompareTag("BolaPlayer"))
        {
            other.GetComponent<sc_BolaPlayerCirculo1>()!.onCirculo = true;
        }
    }

    public void OnTriggerExit(SceneObject other)
    {
        if (other.CompareTag("BolaAlvo"))
        {
            var alvo = other.GetComponent<sc_BolaAlvoCirculo1>()!;
            // Tested before the flag is cleared below, so a second exit with no stay in between
            // does not set shot again.
            if (alvo.onCirculo)
            {
                alvo.shot = true;
            }

            alvo.onCirculo = false;
        }
        else if (other.CompareTag("BolaPlayer"))
        {
            other.GetComponent<sc_BolaPlayerCirculo1>()!.onCirculo = false;
        }
    }
}
