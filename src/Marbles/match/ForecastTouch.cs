using System.Numerics;
using Marbles.Platform.Engine;

namespace Marbles.Match;

/// <summary>On a forecast's marble: where it first touched anything after its shot left.</summary>
public sealed class ForecastTouch : Behaviour, IContactHandler
{
    public bool tocou;
    public Vector3 onde;

    public void OnContact(in Contact contact)
    {
        if (!tocou)
        {
            tocou = true;
            onde = Transform.Position;
        }
    }
}
