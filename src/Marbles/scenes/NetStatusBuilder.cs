using System.Numerics;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>The networked match's status line, across the top of a match under the help line.</summary>
public static class NetStatusBuilder
{
    private static readonly Vector2 Position = new(0f, 222f);
    private static readonly Vector2 Size = new(900f, 50f);
    private const float FontSize = 30f;

    public static void AddTo(Engine engine)
    {
        var status = engine.Create("EstadoRede").AddComponent<sc_NetStatus>();
        status.txtEstado = MenuWidgets.Text(engine, "TxtEstadoRede", Position, Size, FontSize, TextAnchor.MiddleCenter);
    }
}
