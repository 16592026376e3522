/*
 * Builds the page shown while a watched match is still connecting: Build creates the sc_Assistir
 * screen, gives it the status label to write to and wires Back to its method.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>Watching a match online, before it opens: the title, the line that says how the connection goes, and Back.</summary>
public static class WatchScene
{
    /// <summary>
    /// Shared with the screen class, so both use one scene name.
    /// </summary>
    public const string Name = sc_Assistir.Scene;

    private static readonly Vector2 StatusPosition = new(0f, 40f);
    private static readonly Vector2 StatusSize = new(1100f, 120f);
    private const float StatusFontSize = 34f;
    private static readonly Vector2 BackPosition = new(0f, -250f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        var lang = Texts.PairIndex;
        var watch = MenuWidgets.Screen<sc_Assistir>(engine, art, TextId.OnlineTitle, "Assistir");
        // The plate has the same position and size as the status text, so changing either constant
        // moves or resizes both.
        MenuWidgets.Panel(engine, "Placa", StatusPosition, StatusSize, MenuWidgets.PlateColour);
        watch.txtEstado = MenuWidgets.Text(engine, "Estado", StatusPosition, StatusSize, StatusFontSize, TextAnchor.MiddleCenter);
        var back = MenuWidgets.Button(engine, "BotaoVoltar", art.SmallButton(TextId.OnlineBack, MenuArt.Grey)[lang], BackPosition, watch.BotaoVoltar);
        // Back is the one button made here, so it takes the focus first and can be pressed without
        // moving to it.
        back.FocusFirst = true;
    }
}
