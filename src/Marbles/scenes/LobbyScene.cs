/*
 * Lays out the lobby screen and wires it to one sc_Lobby component, which holds the texts and
 * button groups and receives the clicks. Register gives the registry the scene's name and Build;
 * Build then makes the screen, its three texts and four parent objects, and hangs each group's
 * buttons under its parent. The groups reuse the same row of places, so they fit on screen only
 * one at a time.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// "Play online" through the service's lobby: the title, a line of information, the lines of what is shown (the
/// open match, the seats, the code typed), a status line, and a group of buttons for each of choosing, the list,
/// hosting and typing a code.
/// </summary>
public static class LobbyScene
{
    public const string Name = "Lobby";

    private static readonly Vector2 InfoPosition = new(0f, 200f);
    private static readonly Vector2 InfoSize = new(1150f, 60f);
    private const float InfoFontSize = 30f;
    private static readonly Vector2 LinesPosition = new(0f, 40f);
    private static readonly Vector2 LinesSize = new(1100f, 210f);
    private const float LinesFontSize = 30f;
    private static readonly Vector2 StatusPosition = new(0f, -110f);
    private static readonly Vector2 StatusSize = new(1100f, 70f);
    private const float StatusFontSize = 26f;
    /// <summary>
    /// The five places of the shared button row, 240 apart: with a ButtonFit width of 220 that
    /// leaves 20 between neighbours, so widening the buttons means moving these too.
    /// </summary>
    private static readonly Vector2 FarLeft = new(-480f, -250f);
    private static readonly Vector2 Left = new(-240f, -250f);
    private static readonly Vector2 Middle = new(0f, -250f);
    private static readonly Vector2 Right = new(240f, -250f);
    private static readonly Vector2 FarRight = new(480f, -250f);
    private static readonly Vector2 ButtonFit = new(220f, 90f);
    private static readonly Vector2 BackPosition = new(0f, -345f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        // Read once for the whole build; it picks one picture out of each button's set, so the
        // buttons all follow the same choice.
        var lang = Texts.PairIndex;
        var lobby = MenuWidgets.Screen<sc_Lobby>(engine, art, TextId.OnlineTitle, "Lobby");
        MenuWidgets.Panel(engine, "Placa", InfoPosition, InfoSize, MenuWidgets.PlateColour);
        lobby.txtInfo = MenuWidgets.Text(engine, "Info", InfoPosition, InfoSize, InfoFontSize, TextAnchor.MiddleCenter);
        lobby.txtLinhas = MenuWidgets.Text(engine, "Linhas", LinesPosition, LinesSize, LinesFontSize, TextAnchor.MiddleCenter);
        lobby.txtEstado = MenuWidgets.Text(engine, "Estado", StatusPosition, StatusSize, StatusFontSize, TextAnchor.MiddleCenter);

        // Makes a button of the row under its group's transform, so the group object must exist
        // before the first call for it. The button is returned for callers that keep it in a lobby
        // field or set something on it.
        Button Small(string name, TextId id, Platform.Render.Color colour, Vector2 at, Action click, SceneObject group) =>
            MenuWidgets.Button(engine, name, art.SmallButton(id, colour)[lang], at, click, group.Transform, ButtonFit);

        lobby.escolha = engine.Create("Escolha");
        // The one button of the scene marked FocusFirst.
        Small("BotaoProcurar", TextId.LobbyFind, MenuArt.Blue, FarLeft, lobby.BotaoProcurar, lobby.escolha).FocusFirst = true;
        Small("BotaoCriar", TextId.LobbyHost, MenuArt.Green, Left, lobby.BotaoCriar, lobby.escolha);
        Small("BotaoComCodigo", TextId.LobbyJoinCode, MenuArt.Orange, Middle, lobby.BotaoComCodigo, lobby.escolha);
        Small("BotaoAssistir", TextId.LobbyWatch, MenuArt.Blue, Right, lobby.BotaoAssistir, lobby.escolha);
        Small("BotaoNestaRede", TextId.LobbyNearby, MenuArt.Grey, FarRight, lobby.BotaoNestaRede, lobby.escolha);

        lobby.lista = engine.Create("Lista");
        Small("BotaoProxima", TextId.LobbyNext, MenuArt.Blue, Left, lobby.BotaoProxima, lobby.lista);
        // Kept in a field, unlike its neighbour, so that sc_Lobby can reach this button apart from
        // its group; the other stored buttons below work alike.
        lobby.botaoEntrarLista = Small("BotaoEntrarLista", TextId.OnlineJoin, MenuArt.Orange, Right, lobby.BotaoEntrarLista, lobby.lista);

        lobby.anfitriao = engine.Create("Anfitriao");
        Small("BotaoCriarCirculo", TextId.OnlineHostRing, MenuArt.Blue, FarLeft, lobby.BotaoCriarCirculo, lobby.anfitriao);
        Small("BotaoCriarBulica", TextId.OnlineHostBulica, MenuArt.Green, Left, lobby.BotaoCriarBulica, lobby.anfitriao);
        lobby.botaoLugares = Small("BotaoLugares", TextId.OnlineMoreSeats, MenuArt.Blue, Right, lobby.BotaoLugares, lobby.anfitriao);
        lobby.botaoComecar = Small("BotaoComecar", TextId.OnlineStart, MenuArt.Green, FarRight, lobby.BotaoComecar, lobby.anfitriao);

        lobby.codigo = engine.Create("Codigo");
        lobby.botaoEntrarCodigo = Small("BotaoEntrarCodigo", TextId.OnlineJoin, MenuArt.Orange, Middle, lobby.BotaoEntrarCodigo, lobby.codigo);
        // Same place and same click method as the join button above, so the two must not show
        // together, and the click itself does not say which was pressed.
        lobby.botaoAssistirCodigo = Small("BotaoAssistirCodigo", TextId.LobbyWatch, MenuArt.Blue, Middle, lobby.BotaoEntrarCodigo, lobby.codigo);

        // Given no group, so it does not go away with any of the four; it sits 95 below the row.
        MenuWidgets.Button(engine, "BotaoVoltar", art.SmallButton(TextId.OnlineBack, MenuArt.Grey)[lang], BackPosition, lobby.BotaoVoltar);
    }
}
