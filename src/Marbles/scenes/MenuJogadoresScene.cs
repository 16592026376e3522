/*
 * Builds the screen where the four seats are set up before a match. Register hands Build to the
 * scene registry, and Build then creates the widgets in one pass and stores those that change
 * later in the fields of one sc_MenuPlayers component. That component does the work once the
 * screen is up: the click handlers made here only call its methods, with the seat's index where
 * one is needed. Its arrays are indexed by seat from 0, while object names count from 1. Row, Tick
 * and RowCaption make the repeated pieces of a card, and WrappedHeight sizes the help text before
 * its labels are filled.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// The seat screen: four seat cards across the top (picture, name, total, human or CPU, the CPU's
/// level, plays, erase), the chosen game's help text in a scroll view below, back and play in the corners.
/// </summary>
public static class MenuJogadoresScene
{
    /// <summary>
    /// Taken from sc_Menu1's constant rather than written again, so the name registered here cannot
    /// drift from the one declared there.
    /// </summary>
    public const string Name = sc_Menu1.PlayersScene;

    private static readonly Vector2 TitlePosition = new(0f, 345f);
    /// <summary>
    /// At y 345 a title 100 high ends at 295, just above the cards' top edge at 290.
    /// </summary>
    private static readonly Vector2 TitleFit = new(800f, 100f);

    // Seat cards: 4 × 280 wide, 20 apart, centred.
    private static readonly float[] CardX = [-450f, -150f, 150f, 450f];
    /// <summary>
    /// Positions are centres, with y growing upwards, so a card reaches from 290 down to -130. The
    /// rows inside are packed almost edge to edge: photo 270 to 150, name 145 to 111, score 111 to
    /// 77, kind 76 to 24, level 22 to -18, plays -20 to -72, erase -75 to -121. Making one taller
    /// means moving its neighbours.
    /// </summary>
    private const float CardY = 80f;
    private static readonly Vector2 CardSize = new(280f, 420f);
    private const float PhotoY = 210f;
    private static readonly Vector2 PhotoSize = new(120f, 120f);
    private const float MarkFontSize = 150f;
    private const float NameY = 128f;
    private const float ScoreY = 94f;
    private static readonly Vector2 LineSize = new(260f, 34f);
    private static readonly Vector2 NameFieldSize = new(264f, 34f);
    private const float NameFontSize = 28f;
    private const float ScoreFontSize = 28f;
    private const float KindY = 50f;
    // The CPU's level sits right under the human/CPU choice it belongs to.
    private const float LevelY = 2f;
    /// <summary>
    /// Lower than the other rows on purpose of fit: at their height of 52 it would reach from 28 to
    /// -24 and overlap the rows above and below by 4 each.
    /// </summary>
    private static readonly Vector2 LevelSize = new(250f, 40f);
    private const float ActY = -46f;
    private static readonly Vector2 RowSize = new(250f, 52f);
    private const float TickBoxSide = 38f;
    private const float RowFontSize = 24f;
    // Each caption fills the room between its tick and the next tick or the row's end, so a larger text shrinks before it runs under a tick.
    private const float HumanCaptionWidth = 102f;
    /// <summary>
    /// Measured from the card's centre, the human tick ends at -83 and its caption runs from -81 to
    /// 21; the CPU tick covers 23 to 61 and its caption 63 to 123, inside the row's end at 125.
    /// These widths therefore depend on TickBoxSide and on the offsets passed in Build.
    /// </summary>
    private const float CpuCaptionWidth = 60f;
    private const float PlaysCaptionWidth = 110f;
    private const float EraseY = -98f;
    private const int EraseWidth = 250;
    private const int EraseHeight = 46;
    private const float EraseFontSize = 24f;
    private const float EraseConfirmFontSize = 18f;

    private static readonly Vector2 HelpPosition = new(0f, -262f);
    /// <summary>
    /// Reaches from -149 to -375 in height, which leaves 19 below the cards, and from -350 to 350
    /// across, which leaves 15 beside each 260-wide corner button.
    /// </summary>
    private static readonly Vector2 HelpSize = new(700f, 226f);
    private const float HelpFontSize = 22f;
    private const float HelpMargin = 24f;
    /// <summary>
    /// Build places this line with half of these numbers written out (95 and 12), so that its right
    /// edge meets the help box's at 350 and its top meets the box's bottom. Change them together.
    /// </summary>
    private static readonly Vector2 MoreSize = new(190f, 24f);
    private const float MoreFontSize = 18f;
    private static readonly Vector2 BackPosition = new(-495f, -315f);
    private static readonly Vector2 PlayPosition = new(495f, -315f);

    private static readonly Color CardColour = new(0.05f, 0.05f, 0.04f, 0.55f);
    private static readonly Color RowColour = new(0.20f, 0.34f, 0.26f);
    // Dark enough that a tick coloured dark all but vanishes, so an off box reads as empty.
    private static readonly Color TickBoxColour = new(0.08f, 0.11f, 0.09f);
    private static readonly Color HelpColour = new(0.04f, 0.04f, 0.03f, 0.65f);
    private static readonly Color ScoreColour = new(1f, 0.9f, 0.55f);
    private static readonly Color MarkColour = new(0.9f, 0.12f, 0.1f, 0.9f);

    /// <summary>
    /// Nothing is created here: the registry receives the method, and the widgets come into being
    /// only when Build is called with an engine.
    /// </summary>
    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    /// <summary>
    /// Fills sc_MenuPlayers as it goes. The arrays must exist before the seat loop writes into
    /// them, and the handlers capture the component itself, so they see whatever its fields hold at
    /// the time of the click.
    /// </summary>
    private static void Build(Engine engine)
    {
        var font = engine.Render.Text;
        var art = MenuArt.For(engine);
        // Read once for the whole build: the title, back and play pictures all use this index into
        // their Portuguese and English pair.
        var lang = Texts.PairIndex;
        MenuWidgets.Backdrop(engine, art);

        var screen = engine.Create("MenuPlayers");
        MenuWidgets.KeyClick(screen, art);
        // The component is added before its fields are filled, so nothing it runs while being
        // added may read them.
        var menu = screen.AddComponent<sc_MenuPlayers>();
        menu.titulosTelaMenu = art.Title(TextId.PlayersTitle);
        menu.tituloTelaMenu = MenuWidgets.Picture<Image>(engine, "Titulo", menu.titulosTelaMenu[lang], TitlePosition, TitleFit);

        menu.ticksHuman = new Image[4];
        menu.ticksCPU = new Image[4];
        menu.ticksAct = new Image[4];
        menu.Fotos = new RawImage[4];
        // Two entries, not four: only the third and fourth seats get a mark over their photo,
        // stored at seat index minus 2.
        menu.FotosX = new Label[2];
        menu.nomesJogadores = new Label[4];
        menu.camposNome = new Button[4];
        menu.gruposJoga = new SceneObject[4];
        menu.scoresJogadores = new Label[4];
        menu.linhasTipo = new Image[4];
        menu.linhasJoga = new Image[4];
        menu.botoesNivel = new Button[4];
        menu.niveisCPU = new Label[4];
        menu.botoesZerar = new Button[4];
        // In the order of the levels' values: Easy, Normal, Hard.
        menu.nomesNiveis =
        [
            Texts.Format(TextId.PlayersLevel, Texts.Of(TextId.LevelEasy)),
            Texts.Format(TextId.PlayersLevel, Texts.Of(TextId.LevelNormal)),
            Texts.Format(TextId.PlayersLevel, Texts.Of(TextId.LevelHard)),
        ];
        // One picture serves all twelve ticks, three a seat. State is shown by each image's own
        // colour, so the texture itself must not be altered for one seat.
        var tick = MenuArt.Tick(64);
        var erase = art.Plate(EraseWidth, EraseHeight, MenuArt.Red, Texts.Of(TextId.PlayersResetPoints), EraseFontSize);
        var eraseAgain = art.Plate(EraseWidth, EraseHeight, MenuArt.Red, Texts.Of(TextId.PlayersResetAgain), EraseConfirmFontSize);
        // The order counts: [0] is the face every erase button starts with, [1] the one that asks
        // for a second press. Both come from MenuArt's kept pictures and are shared by the four
        // seats.
        menu.facesZerar = [erase, eraseAgain];
        for (var i = 0; i < 4; i++)
        {
            // A copy for the handlers below. They would otherwise all capture the loop's single
            // variable, which is 4 by the time anyone clicks.
            var seat = i;
            var x = CardX[i];
            MenuWidgets.Panel(engine, "Cartao" + (i + 1), new Vector2(x, CardY), CardSize, CardColour);

            var photo = engine.Create("Foto" + (i + 1)).AddComponent<RawImage>();
            photo.Layout(MenuWidgets.Middle, new Vector2(x, PhotoY), PhotoSize);
            photo.Texture = art.SeatPicture;
            photo.SortOrder = 1;
            menu.Fotos[i] = photo;
            if (i >= 2)
            {
                var mark = MenuWidgets.Text(engine, "FotoX" + (i + 1), new Vector2(x, PhotoY), PhotoSize, MarkFontSize, TextAnchor.MiddleCenter);
                mark.Text = "X";
                mark.Color = MarkColour;
                mark.SortOrder = 3;
                // Seat index 2 goes to slot 0 and index 3 to slot 1.
                menu.FotosX[i - 2] = mark;
            }

            // The name is a field: pressing it types a new one.
            var nameField = (Button)Row(engine, "CampoNome" + (i + 1), new Vector2(x, NameY), interactive: true, NameFieldSize);
            nameField.OnClick = () => menu.EditaNome(seat);
            menu.camposNome[i] = nameField;
            menu.nomesJogadores[i] = MenuWidgets.Text(engine, "Nome" + (i + 1), new Vector2(x, NameY), LineSize, NameFontSize, TextAnchor.MiddleCenter);
            // Players type these names, so their length is not known here; one too long for the
            // line is cut short instead of running off the card.
            menu.nomesJogadores[i].Ellipsis = true;
            menu.scoresJogadores[i] = MenuWidgets.Text(engine, "Pontos" + (i + 1), new Vector2(x, ScoreY), LineSize, ScoreFontSize, TextAnchor.MiddleCenter);
            menu.scoresJogadores[i].Color = ScoreColour;

            // One button a seat flips human and CPU; its two ticks show which it is.
            var kind = Row(engine, "Tipo" + (i + 1), new Vector2(x, KindY), interactive: true);
            ((Button)kind).OnClick = () => menu.ButtonsTicks(seat);
            menu.linhasTipo[i] = kind;
            menu.ticksHuman[i] = Tick(engine, "TickHumano" + (i + 1), tick, new Vector2(x - 102f, KindY));
            RowCaption(engine, new Vector2(x - 30f, KindY), HumanCaptionWidth, Texts.Of(TextId.PlayersHuman));
            menu.ticksCPU[i] = Tick(engine, "TickCPU" + (i + 1), tick, new Vector2(x + 42f, KindY));
            RowCaption(engine, new Vector2(x + 93f, KindY), CpuCaptionWidth, Texts.Of(TextId.PlayersCpu));

            var level = (Button)Row(engine, "Nivel" + (i + 1), new Vector2(x, LevelY), interactive: true, LevelSize);
            level.OnClick = () => menu.BotaoNivel(seat);
            menu.botoesNivel[i] = level;
            menu.niveisCPU[i] = MenuWidgets.Text(engine, "NivelTexto" + (i + 1), new Vector2(x, LevelY), LevelSize, RowFontSize, TextAnchor.MiddleCenter);

            // Seat 1 always plays: its row only shows the tick. The ring game always has its two seats, so there the row goes.
            var plays = engine.Create("LinhaJoga" + (i + 1));
            // The row, its tick with the box, and its caption all take this object as parent, so
            // hiding it hides the whole line. A piece created without that parent would stay
            // behind on the card.
            menu.gruposJoga[i] = plays;
            var act = Row(engine, "Joga" + (i + 1), new Vector2(x, ActY), interactive: i > 0, parent: plays.Transform);
            if (act is Button actButton)
            {
                // Reached for seats 2 to 4 only: Row returns a plain Image for the first seat,
                // which has no click to wire.
                actButton.OnClick = () => menu.ButtonsTicksAct(seat);
            }

            menu.linhasJoga[i] = act;
            menu.ticksAct[i] = Tick(engine, "TickJoga" + (i + 1), tick, new Vector2(x - 102f, ActY), plays.Transform);
            RowCaption(engine, new Vector2(x + 10f, ActY), PlaysCaptionWidth, Texts.Of(TextId.PlayersPlays), plays.Transform);

            menu.botoesZerar[i] = MenuWidgets.Button(engine, "Zerar" + (i + 1), erase, new Vector2(x, EraseY), () => menu.BotaoZerar(seat));
        }

        // The key click's audio source is looked up on the screen object, so it must be there by
        // now; the exclamation mark only quiets the compiler and checks nothing.
        menu.nomes = NameKeysBuilder.Build(engine, menu.GetComponent<Platform.Audio.AudioSource>()!);
        menu.nomes.aoGuardar = menu.GuardaNome;

        var help = engine.Create("Ajuda");
        menu.scroolView = help.AddComponent<ScrollView>();
        menu.scroolView.Layout(MenuWidgets.Middle, HelpPosition, HelpSize);
        menu.scroolView.Color = HelpColour;
        menu.scroolView.Spacing = 0f;
        // Ring Taw's pair, then Bulica's: the screen shows the one of the chosen game in the game's language.
        var keys = engine.Settings.Current.Keys;
        string[] texts =
        [
            Texts.In(Texts.Portuguese, TextId.HelpRing, keys), Texts.In(Texts.English, TextId.HelpRing, keys),
            Texts.In(Texts.Portuguese, TextId.HelpBulica, keys), Texts.In(Texts.English, TextId.HelpBulica, keys),
        ];
        menu.txtHelp = new Label[4];
        // 700 less a margin of 24 on both sides leaves 652 for the text. Measuring and label must
        // use the same width, or the counted lines would not match the drawn ones.
        var width = HelpSize.X - (2 * HelpMargin);
        for (var i = 0; i < texts.Length; i++)
        {
            var label = engine.Create("TextHelp" + i, help.Transform).AddComponent<Label>();
            // Tall enough for the text at the player's text size, which the label grows to.
            label.Size = new Vector2(width, WrappedHeight(font, texts[i], HelpFontSize * engine.Settings.Current.TextScale, width) + (2 * HelpMargin));
            label.Text = texts[i];
            // Left unscaled because the label applies the text scale itself. At a scale of 1.5 the
            // height above is measured at 33 while this stays 22; passing 33 here would enlarge
            // the text twice.
            label.FontSize = HelpFontSize;
            // Centred in its height: the margin falls half above, half below.
            label.Alignment = TextAnchor.MiddleLeft;
            label.Color = MenuArt.Ink;
            label.SortOrder = 2;
            menu.txtHelp[i] = label;
        }

        // The text runs on below the box: a line just under its corner says so while there is more to read.
        menu.maisAjuda = MenuWidgets.Text(engine, "MaisAjuda", HelpPosition + new Vector2((HelpSize.X / 2f) - 95f, -(HelpSize.Y / 2f) - 12f), MoreSize, MoreFontSize, TextAnchor.MiddleRight);
        menu.maisAjuda.Color = ScoreColour;
        menu.maisAjuda.SortOrder = 3;
        Localized.Text(menu.maisAjuda, TextId.PlayersHelpMore);

        MenuWidgets.Button(engine, "BotaoBack", art.SmallButton(TextId.PlayersBack, MenuArt.Grey)[lang], BackPosition, menu.BotaoBack);
        MenuWidgets.Button(engine, "BotaoPlay", art.SmallButton(TextId.PlayersPlay, MenuArt.Orange)[lang], PlayPosition, menu.BotaoPlay).FocusFirst = true;
        DiagnosticsBuilder.AddTo(engine, withProfile: false);
    }

    /// <summary>
    /// Returns the base type for both kinds. Callers that pass interactive as true may cast the
    /// result to Button; with false it is a plain Image that cannot take focus.
    /// </summary>
    private static Image Row(Engine engine, string name, Vector2 position, bool interactive, Vector2? size = null, Transform? parent = null)
    {
        var row = interactive ? engine.Create(name, parent).AddComponent<Button>() : engine.Create(name, parent).AddComponent<Image>();
        row.Focusable = interactive;
        row.Layout(MenuWidgets.Middle, position, size ?? RowSize);
        row.Color = RowColour;
        row.SortOrder = 1;
        return row;
    }

    /// <summary>
    /// Stacks a dark box (order 2) and the tick (order 3) over the row (order 1). Only the tick is
    /// returned, so recolouring it leaves the box as it is.
    /// </summary>
    private static Image Tick(Engine engine, string name, Texture tick, Vector2 position, Transform? parent = null)
    {
        var box = MenuWidgets.Panel(engine, name + "Caixa", position, new Vector2(TickBoxSide, TickBoxSide), TickBoxColour, parent);
        box.SortOrder = 2;
        var image = engine.Create(name, parent).AddComponent<Image>();
        image.Layout(MenuWidgets.Middle, position, new Vector2(TickBoxSide, TickBoxSide));
        image.Texture = tick;
        image.SortOrder = 3;
        return image;
    }

    /// <summary>
    /// Returns nothing, so the caption keeps the words it is given here for as long as the screen
    /// stands.
    /// </summary>
    private static void RowCaption(Engine engine, Vector2 position, float width, string text, Transform? parent = null)
    {
        var caption = MenuWidgets.Text(engine, "Legenda", position, new Vector2(width, 40f), RowFontSize, TextAnchor.MiddleCenter, parent);
        caption.Text = text;
    }

    /// <summary>Height of the text wrapped at word breaks to the width, as the label will draw it.</summary>
    private static float WrappedHeight(ITextRasterizer font, string text, float fontSize, float width)
    {
        // An accented capital and a letter with a tail, so that a height depending on the letters
        // covers both extremes.
        var lineHeight = font.MeasureLine("Ág", fontSize).Y;
        var space = font.MeasureLine(" ", fontSize).X;
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            // Each paragraph counts at least one line, so blank lines keep their height and an
            // empty text is one line high.
            lines++;
            var x = 0f;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var w = font.MeasureLine(word, fontSize).X;
                // With a width of 100, a space of 5 and words of 40, 30 and 50, x goes to 40, then
                // 75; the third would reach 130, so it opens line two with x at 50. The test on x
                // keeps a word wider than the whole line from adding an empty line before itself.
                if (x > 0f && x + space + w > width)
                {
                    lines++;
                    x = w;
                }
                else
                {
                    x += (x > 0f ? space : 0f) + w;
                }
            }
        }

        // The bare text height; the caller adds the margins.
        return lines * lineHeight;
    }
}
