/*
 * Builds the main menu scene. Register hands Build to the scene registry under Name, and Build
 * creates the sc_Menu1 and sc_BtPodiun components, then the widgets, and stores in their fields
 * the widgets they work with. Both components must exist before the buttons, since the buttons'
 * presses are bound to their methods. The labels for totals, bank, challenge and leaderboard
 * notice get a place and style here but no text. Positions are fixed offsets that depend on one
 * another, so moving one block can make it meet its neighbour.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>The main menu: the title, one big button a game with the owner's total under it, the marble bank, and a row of the other buttons along the bottom.</summary>
public static class Menu01Scene
{
    /// <summary>
    /// Shares the constant in sc_Inicializacao, so the name registered here and the one held there
    /// cannot drift apart.
    /// </summary>
    public const string Name = sc_Inicializacao.MenuScene;

    private static readonly Vector2 TitlePosition = new(0f, 265f);
    private static readonly Vector2 TitleFit = new(1100f, 170f);
    private static readonly Vector2 BulicaPosition = new(-265f, 30f);
    private static readonly Vector2 CirculoPosition = new(265f, 30f);
    // Each total sits on a plate under its game's button.
    private static readonly Vector2 ScoreOffset = new(0f, -135f);
    /// <summary>
    /// Measured from the button's centre, the plate runs from -95 down to -175. The caption box
    /// fills -100 to -130 and the value box -130 to -174, so they stack inside it with no room to
    /// grow.
    /// </summary>
    private static readonly Vector2 ScorePlateSize = new(420f, 80f);
    private static readonly Vector2 ScoreCaptionOffset = new(0f, -115f);
    private static readonly Vector2 ScoreCaptionFit = new(400f, 30f);
    private static readonly Vector2 ScoreValueOffset = new(0f, -152f);
    private static readonly Vector2 ScoreValueSize = new(400f, 44f);
    private const float ScoreFontSize = 38f;
    // The bank sits between the totals and the row of secondary buttons.
    private static readonly Vector2 BankPlatePosition = new(0f, -228f);
    /// <summary>
    /// The plate spans x from -220 to 220. In it the marble takes -212 to -148, the caption -140 to
    /// 90 and the value 90 to 210, so a wider caption box would run into the number.
    /// </summary>
    private static readonly Vector2 BankPlateSize = new(440f, 80f);
    private static readonly Vector2 BankMarblePosition = new(-180f, -228f);
    private static readonly Vector2 BankMarbleSize = new(64f, 64f);
    private static readonly Vector2 BankCaptionPosition = new(-25f, -228f);
    private static readonly Vector2 BankCaptionFit = new(230f, 56f);
    private static readonly Vector2 BankValuePosition = new(150f, -228f);
    private static readonly Vector2 BankValueSize = new(120f, 56f);
    private const float BankFontSize = 52f;
    private static readonly Vector2 HintPosition = new(0f, -372f);
    private static readonly Vector2 HintSize = new(800f, 34f);
    private const float HintFontSize = 24f;
    // The secondary buttons: one row along the bottom, centred, each this big and this far apart, so
    // five fit across the narrowest screen.
    private const float SecondaryY = -312f;
    /// <summary>
    /// Around SecondaryY this height reaches from -350 to -274: 6 units under the bank plate's
    /// bottom edge at -268 and 5 above the hint's top at -355.
    /// </summary>
    private static readonly Vector2 SecondaryFit = new(192f, 76f);
    private const float SecondaryGap = 10f;
    // Above the leaderboard button: "opening…" while its delay runs.
    private static readonly Vector2 PodiumNoticeOffset = new(0f, 64f);
    private static readonly Vector2 PodiumNoticeSize = new(240f, 30f);
    private const float PodiumNoticeFontSize = 20f;
    // The daily challenge's winners: over its button, as near its middle as the bank's plate allows, clear of the leaderboard's notice.
    private static readonly Vector2 ChallengeTodayPosition = new(380f, -196f);
    /// <summary>
    /// Exactly one line height (26) below today's line, so the two boxes touch without overlapping.
    /// </summary>
    private static readonly Vector2 ChallengeYesterdayPosition = new(380f, -222f);
    /// <summary>
    /// Centred on x 380, this width starts at 220, right where the bank plate ends; a wider line
    /// has to move right as well.
    /// </summary>
    private static readonly Vector2 ChallengeLineSize = new(320f, 26f);
    private const float ChallengeFontSize = 20f;
    private static readonly Color ScoreColour = new(1f, 0.9f, 0.55f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        // Read once and used for every picture below, so all of them show the same language.
        var lang = Texts.PairIndex;
        MenuWidgets.Backdrop(engine, art);

        var screen = engine.Create("Menu");
        MenuWidgets.KeyClick(screen, art);
        var menu = screen.AddComponent<sc_Menu1>();
        // These four fields keep the whole set of pictures, while the widgets made below start
        // with only the entry at lang.
        menu.titulosTelaMenu = art.Title(TextId.MenuTitle);
        menu.botoesBulica = art.BigButton(TextId.GameBulica, TextId.MenuBulicaLine, MenuArt.Green);
        menu.botoesCirculo = art.BigButton(TextId.GameRing, TextId.MenuRingLine, MenuArt.Blue);
        menu.titulosTelaBolas = art.Caption(TextId.MenuYourMarbles);

        menu.tituloTelaMenu = MenuWidgets.Picture<Image>(engine, "Titulo", menu.titulosTelaMenu[lang], TitlePosition, TitleFit);
        menu.botaoBulica = MenuWidgets.Button(engine, "BotaoBulica", menu.botoesBulica[lang], BulicaPosition, menu.BotaoBulica);
        menu.botaoBulica.FocusFirst = true;
        menu.botaoCirculo = MenuWidgets.Button(engine, "BotaoCirculo", menu.botoesCirculo[lang], CirculoPosition, menu.BotaoCirculo);

        // One caption picture serves both totals.
        var caption = art.Caption(TextId.MenuYourPoints)[lang];
        menu.txtScoreBulica3 = Total(engine, "ScoreBulica3", BulicaPosition, caption);
        menu.txtScoreCircle1 = Total(engine, "ScoreCircle1", CirculoPosition, caption);

        MenuWidgets.Panel(engine, "PlacaBolas", BankPlatePosition, BankPlateSize, MenuWidgets.PlateColour);
        MenuWidgets.Picture<Image>(engine, "Bola", art.BankMarble, BankMarblePosition, BankMarbleSize);
        menu.tituloTelaBolas = MenuWidgets.Picture<Image>(engine, "TituloBolas", menu.titulosTelaBolas[lang], BankCaptionPosition, BankCaptionFit);
        menu.txtScoreBolas = MenuWidgets.Text(engine, "ScoreBolas", BankValuePosition, BankValueSize, BankFontSize, TextAnchor.MiddleCenter);
        menu.txtScoreBolas.Color = ScoreColour;

        // Created ahead of the row because its ButtonPress goes into the last entry; its own
        // button can only be set once the row exists.
        var podium = engine.Create("Podio").AddComponent<sc_BtPodiun>();
        var row = SecondaryRow(engine,
        [
            ("BotaoDefinicoes", PauseBuilder.SettingsFaces(art)[lang], () => SettingsBuilder.Open(engine)),
            ("BotaoOnline", art.SmallButton(TextId.MenuOnline, MenuArt.Orange)[lang], menu.BotaoOnline),
            ("BotaoReplays", art.SmallButton(TextId.MenuReplays, MenuArt.Blue)[lang], menu.BotaoReplays),
            ("BotaoEstatisticas", art.SmallButton(TextId.MenuStats, MenuArt.Green)[lang], menu.BotaoEstatisticas),
            ("BotaoDesafio", art.SmallButton(TextId.MenuDailyChallenge, MenuArt.Blue)[lang], menu.BotaoDesafio),
            // Last, at the right end, where the notice over it stands clear of the bank.
            ("BotaoPodio", art.SmallButton(TextId.MenuLeaderboard, MenuArt.Orange)[lang], podium.ButtonPress),
        ]);
        // Relies on the leaderboard entry being last in the list above. An entry added after it
        // would give podium the wrong button and put the notice over that one.
        podium.botao = row[^1];
        menu.txtDesafioHoje = ChallengeLine(engine, "DesafioHoje", ChallengeTodayPosition);
        menu.txtDesafioOntem = ChallengeLine(engine, "DesafioOntem", ChallengeYesterdayPosition);
        // Placed from the button's own position, so the notice follows when the number of buttons
        // or their spacing changes.
        podium.aviso = MenuWidgets.Text(engine, "AvisoPodio", row[^1].AnchoredPosition + PodiumNoticeOffset, PodiumNoticeSize, PodiumNoticeFontSize, TextAnchor.MiddleCenter);

        // It names the back key: a key rebound on the settings card over the menu shows at once.
        var hint = Localized.Text(MenuWidgets.Text(engine, "Dica", HintPosition, HintSize, HintFontSize, TextAnchor.MiddleCenter), TextId.MenuEscapeHint);
        // Only the alpha changes; red, green and blue stay as the label had them.
        hint.Color = hint.Color with { A = 0.7f };
        DiagnosticsBuilder.AddTo(engine, withProfile: true);
    }

    /// <summary>
    /// Returns the buttons in the order given, left to right, which lets the caller pick one by its
    /// index.
    /// </summary>
    private static Button[] SecondaryRow(Engine engine, (string Name, Texture Face, Action Press)[] buttons)
    {
        // Distance between neighbouring centres: 192 + 10 = 202.
        var step = SecondaryFit.X + SecondaryGap;
        var row = new Button[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Centres the row on x = 0 for odd and even counts. With six buttons the middle index
            // is 2.5, so the first stands at -2.5 × 202 = -505 and the last at 505. The 2f
            // matters: whole-number division would give 2 and shift the row right by half a step.
            var x = (i - ((buttons.Length - 1) / 2f)) * step;
            row[i] = MenuWidgets.Button(engine, buttons[i].Name, buttons[i].Face, new Vector2(x, SecondaryY), buttons[i].Press, fit: SecondaryFit);
        }

        return row;
    }

    private static Label ChallengeLine(Engine engine, string name, Vector2 at)
    {
        var line = MenuWidgets.Text(engine, name, at, ChallengeLineSize, ChallengeFontSize, TextAnchor.MiddleCenter);
        line.Color = ScoreColour;
        // Set because the text's length is not known here and the box cannot widen towards the
        // bank.
        line.Ellipsis = true;
        return line;
    }

    /// <summary>
    /// Lays out one game's total relative to its button's centre, so moving the button takes plate,
    /// caption and value along. The plate and caption objects are named from the value's name, for
    /// example "PlacaScoreBulica3" and "TituloScoreBulica3"; only the value label is returned, as
    /// the part that changes.
    /// </summary>
    private static Label Total(Engine engine, string name, Vector2 button, Texture caption)
    {
        MenuWidgets.Panel(engine, "Placa" + name, button + ScoreOffset, ScorePlateSize, MenuWidgets.PlateColour);
        MenuWidgets.Picture<Image>(engine, "Titulo" + name, caption, button + ScoreCaptionOffset, ScoreCaptionFit);
        var value = MenuWidgets.Text(engine, name, button + ScoreValueOffset, ScoreValueSize, ScoreFontSize, TextAnchor.MiddleCenter);
        value.Color = ScoreColour;
        return value;
    }
}
