using System.Collections;
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Physics;

namespace Marbles.Scenes;

/// <summary>
/// The proving ground's marble: shot at the hole on its first frame; once it lies asleep in the hole a
/// routine reacts a second later.
/// </summary>
public sealed class ProvingMarble : Behaviour, IUpdatable, ITriggerHandler
{
    public Vector3 impulse;
    public bool shot;
    public bool inHole;
    public bool restedInHole;
    public bool reacted;

    private Rigidbody _body = null!;

    protected override void Start() => _body = GetComponent<Rigidbody>()!;

    public void Update()
    {
        if (!shot)
        {
            shot = true;
            _body.AddImpulse(impulse);
            return;
        }

        if (!restedInHole && inHole && _body.IsSleeping)
        {
            restedInHole = true;
            StartRoutine(React());
        }
    }

    public void OnTriggerEnter(SceneObject other) => inHole = true;

    public void OnTriggerStay(SceneObject other) => inHole = true;

    public void OnTriggerExit(SceneObject other) => inHole = false;

    private IEnumerator React()
    {
        yield return Wait.Seconds(1f);
        reacted = true;
    }
}
