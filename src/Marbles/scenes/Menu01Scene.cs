using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>The main menu: the title, one big button a game with the owner's total under it, and the marble bank.</summary>
public static class Menu01Scene
{
    public const string Name = sc_Inicializacao.MenuScene;

    private static readonly Vector2 TitlePosition = new(0f, 265f);
    private static readonly Vector2 TitleFit = new(1100f, 170f);
    private static readonly Vector2 BulicaPosition = new(-265f, 30f);
    private static readonly Vector2 CirculoPosition = new(265f, 30f);
    // Each total sits on a plate under its game's button.
    private static readonly Vector2 ScoreOffset = new(0f, -135f);
    private static readonly Vector2 ScorePlateSize = new(420f, 80f);
    private static readonly Vector2 ScoreCaptionOffset = new(0f, -115f);
    private static readonly Vector2 ScoreCaptionFit = new(400f, 30f);
    private static readonly Vector2 ScoreValueOffset = new(0f, -152f);
    private static readonly Vector2 ScoreValueSize = new(400f, 44f);
    private const float ScoreFontSize = 38f;
    private static readonly Vector2 BankPlatePosition = new(0f, -285f);
    private static readonly Vector2 BankPlateSize = new(560f, 90f);
    private static readonly Vector2 BankMarblePosition = new(-225f, -285f);
    private static readonly Vector2 BankMarbleSize = new(64f, 64f);
    private static readonly Vector2 BankCaptionPosition = new(-40f, -285f);
    private static readonly Vector2 BankCaptionFit = new(300f, 60f);
    private static readonly Vector2 BankValuePosition = new(190f, -285f);
    private static readonly Vector2 BankValueSize = new(160f, 60f);
    private const float BankFontSize = 52f;
    private static readonly Vector2 HintPosition = new(0f, -372f);
    private static readonly Vector2 HintSize = new(800f, 34f);
    private const float HintFontSize = 24f;
    // The leaderboard and settings buttons sit either side of the bank.
    private static readonly Vector2 PodiumPosition = new(470f, -285f);
    // Above the button: "opening…" while its delay runs.
    private static readonly Vector2 PodiumNoticeOffset = new(0f, 66f);
    private static readonly Vector2 PodiumNoticeSize = new(300f, 30f);
    private const float PodiumNoticeFontSize = 20f;
    private static readonly Vector2 SettingsPosition = new(-470f, -285f);
    // The recorded matches in the top right corner, clear of the title.
    private static readonly Vector2 ReplaysPosition = new(490f, 330f);
    // Play online in the top left corner, across from the replays and above the title.
    private static readonly Vector2 OnlinePosition = new(-500f, 350f);
    private static readonly Color PlateColour = new(0.05f, 0.05f, 0.04f, 0.55f);
    private static readonly Color ScoreColour = new(1f, 0.9f, 0.55f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        var lang = Texts.PairIndex;
        MenuWidgets.Backdrop(engine, art);

        var screen = engine.Create("Menu");
        MenuWidgets.KeyClick(screen, art);
        var menu = screen.AddComponent<sc_Menu1>();
        menu.titulosTelaMenu = art.Title(TextId.MenuTitle);
        menu.botoesBulica = art.BigButton(TextId.GameBulica, TextId.MenuBulicaLine, MenuArt.Green);
        menu.botoesCirculo = art.BigButton(TextId.GameRing, TextId.MenuRingLine, MenuArt.Blue);
        menu.titulosTelaBolas = art.Caption(TextId.MenuYourMarbles);

        menu.tituloTelaMenu = MenuWidgets.Picture<Image>(engine, "Titulo", menu.titulosTelaMenu[lang], TitlePosition, TitleFit);
        menu.botaoBulica = MenuWidgets.Button(engine, "BotaoBulica", menu.botoesBulica[lang], BulicaPosition, menu.BotaoBulica);
        menu.botaoBulica.FocusFirst = true;
        menu.botaoCirculo = MenuWidgets.Button(engine, "BotaoCirculo", menu.botoesCirculo[lang], CirculoPosition, menu.BotaoCirculo);

        var caption = art.Caption(TextId.MenuYourPoints)[lang];
        menu.txtScoreBulica3 = Total(engine, "ScoreBulica3", BulicaPosition, caption);
        menu.txtScoreCircle1 = Total(engine, "ScoreCircle1", CirculoPosition, caption);

        MenuWidgets.Panel(engine, "PlacaBolas", BankPlatePosition, BankPlateSize, PlateColour);
        MenuWidgets.Picture<Image>(engine, "Bola", art.Portraits[0], BankMarblePosition, BankMarbleSize);
        menu.tituloTelaBolas = MenuWidgets.Picture<Image>(engine, "TituloBolas", menu.titulosTelaBolas[lang], BankCaptionPosition, BankCaptionFit);
        menu.txtScoreBolas = MenuWidgets.Text(engine, "ScoreBolas", BankValuePosition, BankValueSize, BankFontSize, TextAnchor.MiddleCenter);
        menu.txtScoreBolas.Color = ScoreColour;

        var podium = engine.Create("Podio").AddComponent<sc_BtPodiun>();
        podium.botao = MenuWidgets.Button(engine, "BotaoPodio", art.SmallButton(TextId.MenuLeaderboard, MenuArt.Orange)[lang], PodiumPosition, podium.ButtonPress);
        podium.aviso = MenuWidgets.Text(engine, "AvisoPodio", PodiumPosition + PodiumNoticeOffset, PodiumNoticeSize, PodiumNoticeFontSize, TextAnchor.MiddleCenter);
        MenuWidgets.Button(engine, "BotaoDefinicoes", PauseBuilder.SettingsFaces(art)[lang], SettingsPosition, () => SettingsBuilder.Open(engine));

        MenuWidgets.Button(engine, "BotaoReplays", art.SmallButton(TextId.MenuReplays, MenuArt.Blue)[lang], ReplaysPosition, menu.BotaoReplays);
        MenuWidgets.Button(engine, "BotaoOnline", art.SmallButton(TextId.MenuOnline, MenuArt.Orange)[lang], OnlinePosition, menu.BotaoOnline);

        var hint = MenuWidgets.Text(engine, "Dica", HintPosition, HintSize, HintFontSize, TextAnchor.MiddleCenter);
        hint.Text = Texts.Of(TextId.MenuEscapeHint);
        hint.Color = hint.Color with { A = 0.7f };
        DiagnosticsBuilder.AddTo(engine, withProfile: true);
    }

    private static Label Total(Engine engine, string name, Vector2 button, Texture caption)
    {
        MenuWidgets.Panel(engine, "Placa" + name, button + ScoreOffset, ScorePlateSize, PlateColour);
        MenuWidgets.Picture<Image>(engine, "Titulo" + name, caption, button + ScoreCaptionOffset, ScoreCaptionFit);
        var value = MenuWidgets.Text(engine, name, button + ScoreValueOffset, ScoreValueSize, ScoreFontSize, TextAnchor.MiddleCenter);
        value.Color = ScoreColour;
        return value;
    }
}
