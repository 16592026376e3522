/*
 * Lays out the replay list screen and wires it to sc_Replays. Build creates the scroll view but no
 * rows: it gives the component a row size and a function that draws a row's face, along with the
 * text and buttons it works with.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>"Replays": the title, the list of recorded matches, and Watch, Keep and Back under it.</summary>
public static class ReplaysScene
{
    public const string Name = "Replays";

    private static readonly Vector2 ListPosition = new(0f, 10f);
    private static readonly Vector2 ListSize = new(1160f, 470f);
    /// <summary>
    /// Rows are 20 narrower than the list. With the spacing of 6, eight rows take 8 × 52 + 7 × 6 =
    /// 458 of its 470 height.
    /// </summary>
    private const int RowWidth = 1140;
    private const int RowHeight = 52;
    private const float RowFontSize = 24f;
    private static readonly Vector2 EmptySize = new(1000f, 60f);
    private static readonly Vector2 WatchPosition = new(-300f, -315f);
    private static readonly Vector2 KeepPosition = new(0f, -315f);
    private static readonly Vector2 BackPosition = new(300f, -315f);
    private static readonly Platform.Render.Color ListColour = new(0.05f, 0.05f, 0.04f, 0.45f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        var lang = Texts.PairIndex;
        var list = MenuWidgets.Screen<sc_Replays>(engine, art, TextId.ReplaysTitle, "Replays");
        var view = engine.Create("Lista");
        list.lista = view.AddComponent<ScrollView>();
        list.lista.Layout(MenuWidgets.Middle, ListPosition, ListSize);
        list.lista.Color = ListColour;
        list.lista.Spacing = 6f;
        list.tamanhoLinha = new Vector2(RowWidth, RowHeight);
        // A function, because a face depends on its row's text; it draws at the same size as
        // tamanhoLinha, so picture and row match.
        list.faceLinha = text => art.ListRow(RowWidth, RowHeight, MenuArt.Blue, text, RowFontSize);
        // Centred on the list but not its child, so it does not scroll or hide with it.
        list.txtVazia = MenuWidgets.Text(engine, "Vazia", ListPosition, EmptySize, 30f, TextAnchor.MiddleCenter);

        list.botaoAssistir = MenuWidgets.Button(engine, "BotaoAssistir", art.SmallButton(TextId.ReplaysWatch, MenuArt.Orange)[lang], WatchPosition, list.BotaoAssistir);
        list.botaoGuardar = MenuWidgets.Button(engine, "BotaoGuardar", art.SmallButton(TextId.ReplaysKeep, MenuArt.Green)[lang], KeepPosition, list.BotaoGuardar);
        MenuWidgets.Button(engine, "BotaoVoltar", art.SmallButton(TextId.ReplaysBack, MenuArt.Grey)[lang], BackPosition, list.BotaoVoltar);
    }
}
