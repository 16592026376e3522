using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// A results screen as the match scene holds it: "TelaGameOver" with the title pictures (PT, EN), the
/// dark cover ("Fundo") and the panel over it ("FundoFume"), the winner line, the five columns under
/// their headings, the sounds and the two buttons. Each game gives its own table and sounds
/// (<see cref="ResultsLayout"/>); the panel is as tall as its rows need.
/// </summary>
public static class ResultsBuilder
{
    public const string Name = "TelaGameOver";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    // Past the edges of any screen, however wide.
    private static readonly Vector2 TitleFit = new(900f, 90f);

    // Down from the panel's top: the title, the winner, the headings and the first row; the rows
    // this far apart; the buttons this far up from its bottom, under the last row by the gap.
    private const float TitleDown = 58f;
    private const float WinnerDown = 135f;
    private const float HeadingDown = 185f;
    private const float FirstRowDown = 245f;
    private const float RowStep = 60f;
    private const float RowHeight = 50f;
    private const float ButtonsGap = 130f;
    private const float ButtonsUp = 85f;

    // Continue and Watch the match side by side, 20 apart, the pair centred under the table.
    private const float ContinueX = -180f;
    private const float WatchX = 140f;

    public static TWin Build<TWin>(Engine engine, ResultsLayout layout)
        where TWin : ResultsScreen, new()
    {
        var art = MenuArt.For(engine);
        var height = FirstRowDown + ((layout.Rows - 1) * RowStep) + ButtonsGap + ButtonsUp;
        var top = height / 2f;

        // The screen grows about the middle of the screen: its object stands there.
        var screen = engine.Create(Name);
        var centre = screen.AddComponent<Image>();
        centre.Layout(Middle, Vector2.Zero, Vector2.Zero);
        centre.Color = Color.Clear;
        screen.AddComponent<AudioSource>();
        var win = screen.AddComponent<TWin>();
        win.audioCli = layout.Sounds;
        win.titulos = ResultsStyle.Title(art);

        win.fundo = Plate(engine, screen, "Fundo", MenuWidgets.CoverSize, ResultsStyle.Cover, ResultsStyle.CoverOrder);
        // The match behind a results card is a backdrop: the window need not draw it again at full rate.
        win.fundo.GetComponent<Image>()!.CoversScene = true;
        win.fundoFume = Plate(engine, screen, "FundoFume", new Vector2(layout.PanelWidth, height), ResultsStyle.Panel, ResultsStyle.PanelOrder);

        var title = MenuWidgets.Picture<Image>(engine, "Titulo", win.titulos[Texts.PairIndex], new Vector2(0f, top - TitleDown), TitleFit, screen.Transform);
        win.tituloDestino = Localized.Picture(title, ResultsStyle.Title);
        win.tituloDestino.SortOrder = ResultsStyle.TextOrder;
        win.txtVencedor = ResultsStyle.Winner(engine, screen.Transform, new Vector2(0f, top - WinnerDown));

        for (var c = 0; c < layout.Headings.Length; c++)
        {
            var heading = Cell(engine, screen, layout, "Titulo" + Texts.English[layout.Headings[c]], c, top - HeadingDown, ResultsStyle.HeadingFontSize);
            Localized.Text(heading, layout.Headings[c]);
            heading.Color = ResultsStyle.Heading;
        }

        var rowsTop = top - FirstRowDown;
        win.txtPlayerNames = Column(engine, screen, layout, "TxtPlayerName", 0, rowsTop);
        foreach (var name in win.txtPlayerNames)
        {
            name.Ellipsis = true;
        }

        win.txtArremessos = Column(engine, screen, layout, "TxtArremessos", 1, rowsTop);
        win.txtTecos = Column(engine, screen, layout, "TxtTecos", 2, rowsTop);
        win.txtBolasGanhas = Column(engine, screen, layout, "TxtBolasGanhas", 3, rowsTop);
        win.txtRecords = Column(engine, screen, layout, "TxtRecords", 4, rowsTop);

        var buttonsY = ButtonsUp - top;
        ResultsStyle.Buttons(engine, screen.Transform, new Vector2(ContinueX, buttonsY), win.ClickContinue, new Vector2(WatchX, buttonsY));
        screen.AddComponent<FocusScope>();
        return win;
    }

    private static SceneObject Plate(Engine engine, SceneObject screen, string name, Vector2 size, Color colour, int order)
    {
        var plate = MenuWidgets.Panel(engine, name, Vector2.Zero, size, colour, screen.Transform);
        plate.SortOrder = order;
        return plate.Object;
    }

    /// <summary>One column's labels, a row each, named "TxtRecords 1" and so on.</summary>
    private static Label[] Column(Engine engine, SceneObject screen, ResultsLayout layout, string name, int column, float rowsTop)
    {
        var labels = new Label[layout.Rows];
        for (var r = 0; r < labels.Length; r++)
        {
            labels[r] = Cell(engine, screen, layout, name + " " + (r + 1), column, rowsTop - (r * RowStep), ResultsStyle.RowFontSize);
        }

        return labels;
    }

    /// <summary>A cell of the table: the name's column reads from the left, the others centred.</summary>
    private static Label Cell(Engine engine, SceneObject screen, ResultsLayout layout, string name, int column, float y, float fontSize)
    {
        var (x, width) = layout.Columns[column];
        var align = column == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        var label = MenuWidgets.Text(engine, name, new Vector2(x, y), new Vector2(width, RowHeight), fontSize, align, screen.Transform);
        label.WordWrap = false;
        label.SortOrder = ResultsStyle.TextOrder;
        return label;
    }
}
