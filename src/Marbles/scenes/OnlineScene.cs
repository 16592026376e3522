/*
 * Lays out the online-play screen and ties its widgets to sc_Online, which supplies the behaviour.
 * Register hands Build to the scene registry under Name; Build first makes the frame and the
 * component, then fills the component's fields and gives its methods to the buttons as handlers.
 * The widgets hang from three parent objects, for choosing, for hosting and for joining or
 * watching, while the title, the info line and Back stand outside them. Build sets none of the
 * three inactive and keeps no state of its own.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// "Play online": the title, a line of information, and one group of buttons and lines for choosing, hosting
/// (the seats, how many for Bulica, and Start), joining (the matches found, the address and code typed in) and
/// watching (the same fields; a watcher needs no code).
/// </summary>
public static class OnlineScene
{
    public const string Name = "Online";

    /// <summary>
    /// The plate and the text on it both take this position and size, so a change here keeps them
    /// aligned.
    /// </summary>
    private static readonly Vector2 InfoPosition = new(0f, 200f);
    private static readonly Vector2 InfoSize = new(1100f, 60f);
    private const float InfoFontSize = 34f;
    private static readonly Vector2 LinePosition = new(0f, 60f);
    private static readonly Vector2 SecondLinePosition = new(0f, -20f);
    private static readonly Vector2 StatusPosition = new(0f, -110f);
    private static readonly Vector2 LineSize = new(1000f, 90f);
    private static readonly Vector2 SeatsPosition = new(0f, 30f);
    private static readonly Vector2 SeatsSize = new(1000f, 210f);
    private const float SeatsFontSize = 28f;
    /// <summary>
    /// The box is 70 high and centred on 135, so its top at 170 meets the lower edge of the info
    /// plate (200 - 30).
    /// </summary>
    private static readonly Vector2 FoundPosition = new(0f, 135f);
    private static readonly Vector2 FoundSize = new(1100f, 70f);
    private const float FoundFontSize = 24f;
    private const float LineFontSize = 32f;
    /// <summary>
    /// Hosting and joining each put a button here, so those two groups overlap if both are shown at
    /// once.
    /// </summary>
    private static readonly Vector2 Left = new(-300f, -250f);
    /// <summary>
    /// A place in the button row, not the (0.5, 0.5) anchor that MenuWidgets.Middle holds.
    /// </summary>
    private static readonly Vector2 Middle = new(0f, -250f);
    private static readonly Vector2 Right = new(300f, -250f);
    private static readonly Vector2 Upper = new(0f, -160f);
    // The first screen's four choices in one row.
    private static readonly Vector2[] Choices = [new(-450f, -250f), new(-150f, -250f), new(150f, -250f), new(450f, -250f)];
    // Under the row of buttons, clear of the screen's bottom edge.
    private static readonly Vector2 BackPosition = new(0f, -345f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        // Read once: it picks one picture out of each pair as the scene is built, and nothing in
        // this builder swaps the faces afterwards.
        var lang = Texts.PairIndex;
        // Has to come before the widgets, since the fields and handlers used below belong to the
        // component it returns.
        var online = MenuWidgets.Screen<sc_Online>(engine, art, TextId.OnlineTitle, "Online");
        MenuWidgets.Panel(engine, "Placa", InfoPosition, InfoSize, MenuWidgets.PlateColour);
        online.txtInfo = MenuWidgets.Text(engine, "Info", InfoPosition, InfoSize, InfoFontSize, TextAnchor.MiddleCenter);

        online.escolha = engine.Create("Escolha");
        var first = MenuWidgets.Button(engine, "BotaoCriarCirculo", art.SmallButton(TextId.OnlineHostRing, MenuArt.Blue)[lang], Choices[0], online.BotaoCriarCirculo, online.escolha.Transform);
        first.FocusFirst = true;
        MenuWidgets.Button(engine, "BotaoCriarBulica", art.SmallButton(TextId.OnlineHostBulica, MenuArt.Green)[lang], Choices[1], online.BotaoCriarBulica, online.escolha.Transform);
        MenuWidgets.Button(engine, "BotaoEntrar", art.SmallButton(TextId.OnlineJoin, MenuArt.Orange)[lang], Choices[2], online.BotaoEntrar, online.escolha.Transform);
        MenuWidgets.Button(engine, "BotaoAssistir", art.SmallButton(TextId.OnlineWatch, MenuArt.Grey)[lang], Choices[3], online.BotaoAssistir, online.escolha.Transform);

        online.anfitriao = engine.Create("Anfitriao");
        online.txtLugares = MenuWidgets.Text(engine, "Lugares", SeatsPosition, SeatsSize, SeatsFontSize, TextAnchor.MiddleCenter, online.anfitriao.Transform);
        online.botaoLugares = MenuWidgets.Button(engine, "BotaoLugares", art.SmallButton(TextId.OnlineMoreSeats, MenuArt.Blue)[lang], Left, online.BotaoLugares, online.anfitriao.Transform);
        online.botaoComecar = MenuWidgets.Button(engine, "BotaoComecar", art.SmallButton(TextId.OnlineStart, MenuArt.Green)[lang], Upper, online.BotaoComecar, online.anfitriao.Transform);

        online.entrar = engine.Create("Entrar");
        online.txtEndereco = MenuWidgets.Text(engine, "Endereco", LinePosition, LineSize, LineFontSize, TextAnchor.MiddleCenter, online.entrar.Transform);
        online.txtCodigo = MenuWidgets.Text(engine, "Codigo", SecondLinePosition, LineSize, LineFontSize, TextAnchor.MiddleCenter, online.entrar.Transform);
        // Set smaller than the address and code lines: 32 × 0.8 = 25.6.
        online.txtEstado = MenuWidgets.Text(engine, "Estado", StatusPosition, LineSize, LineFontSize * 0.8f, TextAnchor.MiddleCenter, online.entrar.Transform);
        online.txtEncontradas = MenuWidgets.Text(engine, "Encontradas", FoundPosition, FoundSize, FoundFontSize, TextAnchor.MiddleCenter, online.entrar.Transform);
        MenuWidgets.Button(engine, "BotaoAchada", art.SmallButton(TextId.OnlineUseFound, MenuArt.Blue)[lang], Left, online.BotaoAchada, online.entrar.Transform);
        // Shares its handler with the first group's watch button, as BotaoLigar does with
        // BotaoEntrar, so a change to either handler reaches two buttons.
        MenuWidgets.Button(engine, "BotaoVer", art.SmallButton(TextId.OnlineWatch, MenuArt.Grey)[lang], Middle, online.BotaoAssistir, online.entrar.Transform);
        MenuWidgets.Button(engine, "BotaoLigar", art.SmallButton(TextId.OnlineJoin, MenuArt.Orange)[lang], Right, online.BotaoEntrar, online.entrar.Transform);

        // Given no parent group, so hiding any of the three leaves the way back on screen.
        MenuWidgets.Button(engine, "BotaoVoltar", art.SmallButton(TextId.OnlineBack, MenuArt.Grey)[lang], BackPosition, online.BotaoVoltar);
    }
}
