/*
 * Lays out the statistics page and hands its parts to sc_Estatisticas, which fills them in.
 * Register stores Build under the scene's name; Build makes the screen component first, because
 * the buttons are bound to its methods, then sets its fields to the labels, charts and button that
 * the helpers return. Nothing is counted or plotted here: the charts start as new textures and the
 * column labels as bare text boxes. All positions are offsets from the middle, with y growing
 * upwards.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;
using Marbles.Stats;

namespace Marbles.Scenes;

/// <summary>
/// "Statistics": the title; the game and the seat, each a button that turns to the next, and the matches won;
/// the points per match as a line on the left; on the right the holes by distance (or the shots by knock-outs)
/// and the wins against each CPU level as bars, each bar named under it; Back, the best match and Watch at the foot.
/// </summary>
public static class StatsScene
{
    /// <summary>
    /// Taken from the screen class, so the registered name and the one sc_Estatisticas exposes
    /// cannot drift apart.
    /// </summary>
    public const string Name = sc_Estatisticas.Scene;

    private static readonly Vector2 TitlePosition = new(0f, 340f);
    private static readonly Vector2 TitleFit = new(800f, 100f);

    /// <summary>
    /// Shared by the game button, the seat button and the summary, which fill one row: x from -570
    /// to -330, -310 to 90 and 100 to 620. Widening one means moving its neighbours.
    /// </summary>
    private const float RowY = 262f;
    private static readonly Vector2 GamePosition = new(-450f, RowY);
    private static readonly Vector2 GameSize = new(240f, 56f);
    private static readonly Vector2 SeatPosition = new(-110f, RowY);
    private static readonly Vector2 SeatSize = new(400f, 56f);
    private static readonly Vector2 SummaryPosition = new(360f, RowY);
    private static readonly Vector2 SummarySize = new(520f, 44f);
    private static readonly Vector2 StatePosition = new(0f, 208f);
    private static readonly Vector2 StateSize = new(1100f, 36f);

    private const float CaptionFontSize = 22f;
    private static readonly Vector2 CaptionSize = new(580f, 32f);
    /// <summary>
    /// Centres of the two halves. The 600 wide points chart covers x -615 to -15 and the 560 wide
    /// bar charts 45 to 605, which leaves a gap of 60 between them.
    /// </summary>
    private const float LeftX = -315f;
    private const float RightX = 325f;
    private static readonly Vector2 PointsCaptionPosition = new(LeftX, 170f);
    private static readonly Vector2 PointsPosition = new(LeftX, -20f);
    private static readonly Vector2 PointsSize = new(600f, 340f);
    private static readonly Vector2 BarsCaptionPosition = new(RightX, 170f);
    private static readonly Vector2 BarsPosition = new(RightX, 72f);
    private static readonly Vector2 BarsSize = new(560f, 156f);
    /// <summary>
    /// Follows from the chart above it: the bars end at 72 - 78 = -6, and a label 26 high centred
    /// on -22 starts at -9. Move it together with BarsPosition or BarsSize.
    /// </summary>
    private const float BarsColumnsY = -22f;
    private static readonly Vector2 LevelsCaptionPosition = new(RightX, -66f);
    private static readonly Vector2 LevelsPosition = new(RightX, -148f);
    private static readonly Vector2 LevelsSize = new(560f, 120f);
    /// <summary>
    /// Same rule as for the upper bars: the levels chart ends at -148 - 60 = -208 and these labels
    /// start at -213.
    /// </summary>
    private const float LevelsColumnsY = -226f;
    private static readonly Vector2 ColumnSize = new(136f, 26f);
    private static readonly Vector2 LevelColumnSize = new(180f, 26f);
    private const float ColumnFontSize = 16f;

    private static readonly Vector2 BackPosition = new(-495f, -315f);
    private static readonly Vector2 BestPosition = new(0f, -315f);
    private static readonly Vector2 BestSize = new(600f, 40f);
    private static readonly Vector2 WatchPosition = new(495f, -315f);

    private static readonly Color ToggleGame = new(0.16f, 0.52f, 0.28f);
    private static readonly Color ToggleSeat = new(0.16f, 0.36f, 0.66f);
    private static readonly Color FigureColour = new(1f, 0.9f, 0.55f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        // Picks one picture from each set of worded pictures, once per build, so the title, Back
        // and Watch keep the language that was current when the scene was built.
        var lang = Texts.PairIndex;
        MenuWidgets.Backdrop(engine, art);
        MenuWidgets.Picture<Image>(engine, "Titulo", art.Title(TextId.MenuStats)[lang], TitlePosition, TitleFit);

        var screen = engine.Create("Estatisticas");
        MenuWidgets.KeyClick(screen, art);
        // The fields below are set only after AddComponent has returned, so code in
        // sc_Estatisticas that runs during that call would still find them null.
        var stats = screen.AddComponent<sc_Estatisticas>();
        stats.txtJogo = Toggle(engine, "BotaoJogo", GamePosition, GameSize, ToggleGame, stats.BotaoJogo);
        stats.txtLugar = Toggle(engine, "BotaoLugar", SeatPosition, SeatSize, ToggleSeat, stats.BotaoLugar);
        stats.txtResumo = Words(engine, "Resumo", SummaryPosition, SummarySize, 28f, FigureColour);
        stats.txtEstado = Words(engine, "Estado", StatePosition, StateSize, 24f, MenuArt.Ink);

        stats.txtPontos = Words(engine, "LegendaPontos", PointsCaptionPosition, CaptionSize, CaptionFontSize, MenuArt.Ink);
        stats.graficoPontos = Chart(engine, "GraficoPontos", PointsPosition, PointsSize);
        stats.txtBarras = Words(engine, "LegendaBarras", BarsCaptionPosition, CaptionSize, CaptionFontSize, MenuArt.Ink);
        stats.graficoBarras = Chart(engine, "GraficoBarras", BarsPosition, BarsSize);
        // One chart serves both the holes by distance and the shots by knock-outs, so there are
        // labels enough for the larger set. Their spacing is worked out from that larger count.
        stats.colunasBarras = Columns(engine, "ColunaBarras", Math.Max(MatchStats.Bands, MatchStats.KnockOutColumns), BarsSize.X, BarsColumnsY, ColumnSize);
        // This caption goes to no field of the screen: its text is tied to a fixed text id, unlike
        // the other two captions, which the screen receives.
        Localized.Text(Words(engine, "LegendaNiveis", LevelsCaptionPosition, CaptionSize, CaptionFontSize, MenuArt.Ink), TextId.StatsAgainst);
        stats.graficoNiveis = Chart(engine, "GraficoNiveis", LevelsPosition, LevelsSize);
        stats.colunasNiveis = Columns(engine, "ColunaNiveis", SeatTally.Levels, LevelsSize.X, LevelsColumnsY, LevelColumnSize);

        MenuWidgets.Button(engine, "BotaoVoltar", art.SmallButton(TextId.StatsBack, MenuArt.Grey)[lang], BackPosition, stats.BotaoVoltar);
        stats.txtMelhor = Words(engine, "Melhor", BestPosition, BestSize, 24f, FigureColour);
        stats.botaoAssistir = MenuWidgets.Button(engine, "BotaoAssistir", art.SmallButton(TextId.StatsWatch, MenuArt.Orange)[lang], WatchPosition, stats.BotaoAssistir);
        DiagnosticsBuilder.AddTo(engine, withProfile: false);
    }

    /// <summary>A button that turns to the next choice, its words on it.</summary>
    private static Label Toggle(Engine engine, string name, Vector2 position, Vector2 size, Color colour, Action press)
    {
        var button = engine.Create(name).AddComponent<Button>();
        button.Layout(MenuWidgets.Middle, position, size);
        button.Color = colour;
        button.Focusable = true;
        button.OnClick = press;
        button.SortOrder = 1;
        // The words are an object of their own laid over the button, 8 units in from each side and
        // 4 from top and bottom: 224 by 48 on the game button. Returning this label lets the
        // screen change the choice shown.
        var words = MenuWidgets.Text(engine, name + "Texto", position, size - new Vector2(16f, 8f), 26f, TextAnchor.MiddleCenter);
        words.Ellipsis = true;
        return words;
    }

    private static Label Words(Engine engine, string name, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var label = MenuWidgets.Text(engine, name, position, size, fontSize, TextAnchor.MiddleCenter);
        label.Color = colour;
        return label;
    }

    /// <summary>A chart: a picture a reference pixel a picture pixel, drawn by the screen.</summary>
    private static RawImage Chart(Engine engine, string name, Vector2 position, Vector2 size)
    {
        var chart = engine.Create(name).AddComponent<RawImage>();
        chart.Layout(MenuWidgets.Middle, position, size);
        // The casts drop fractions, so chart sizes should be whole numbers to keep one picture
        // pixel per unit. Each chart gets its own texture, so drawing one leaves the others alone.
        chart.Texture = new Texture((int)size.X, (int)size.Y, name);
        chart.SortOrder = 1;
        return chart;
    }

    /// <summary>A label under each of <paramref name="count"/> bars spread over <paramref name="width"/>.</summary>
    private static Label[] Columns(Engine engine, string name, int count, float width, float y, Vector2 size)
    {
        var labels = new Label[count];
        for (var i = 0; i < count; i++)
        {
            // Centre of the i-th of count equal slots. With width 560 and count 4 a slot is 140
            // wide, so the centres run 115, 255, 395, 535 around RightX. Labels must be narrower
            // than a slot or they overlap.
            var x = RightX + ((i + 0.5f) * width / count) - (width / 2f);
            labels[i] = Words(engine, name + i, new Vector2(x, y), size, ColumnFontSize, MenuArt.Ink);
        }

        return labels;
    }
}
