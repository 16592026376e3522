/*
 * Builds the results screen in code and returns its sc_Bulica3Win with the pictures, labels and
 * sounds already assigned. Build makes the root object first, because the plates, title, winner
 * line, table and buttons are all created under its transform. Headings and row labels both go
 * through Cell, which takes a column's place, width and alignment from the Columns table, so a
 * column number means the same thing throughout. Build writes only the headings into the table;
 * the row labels are handed over on the component without names or scores.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Results;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// The Bulica results screen as the match scene holds it: "TelaGameOver" with the title pictures
/// (PT, EN), a dark cover and a panel, the five columns of four rows under their headings, the two
/// sounds and the continue button.
/// </summary>
public static class BulicaResultsBuilder
{
    public const string Name = "TelaGameOver";
    public const int Rows = 4;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 CoverSize = new(2600f, 1600f);
    private static readonly Vector2 PanelSize = new(1060f, 640f);
    private static readonly Vector2 TitlePosition = new(0f, 262f);
    private static readonly Vector2 TitleFit = new(900f, 90f);
    private static readonly Vector2 WinnerPosition = new(0f, 185f);
    private const float HeadingY = 135f;
    /// <summary>
    /// Rows go down from here by RowStep: 75, 15, -45 and -105 for the four rows. As RowHeight is
    /// 50 and the step 60, 10 stays free between neighbours.
    /// </summary>
    private const float FirstRowY = 75f;
    private const float RowStep = 60f;
    private const float RowHeight = 50f;
    // Continue and Watch the match side by side, 20 apart, the pair centred under the table.
    private static readonly Vector2 ContinuePosition = new(-180f, -235f);
    private static readonly Vector2 WatchPosition = new(140f, -235f);

    // Name, shots, hits, marbles won, points: centre across and width of each column.
    private static readonly (float X, float Width, TextAnchor Align)[] Columns =
    [
        (-305f, 330f, TextAnchor.MiddleLeft),
        (-45f, 160f, TextAnchor.MiddleCenter),
        (100f, 130f, TextAnchor.MiddleCenter),
        (250f, 170f, TextAnchor.MiddleCenter),
        (405f, 150f, TextAnchor.MiddleCenter),
    ];

    /// <summary>
    /// Paired with Columns by index: the heading loop runs over Columns.Length, so a column added
    /// there needs its heading here, in the same position.
    /// </summary>
    private static readonly TextId[] Headings =
        [TextId.ResultsPlayer, TextId.ResultsBulicaShots, TextId.ResultsBulicaHits, TextId.ResultsBulicaMarbles, TextId.PointsHeading];

    // A rising arpeggio as the screen appears, a short knock for continue.
    private static readonly AudioClip Appear = Synth.Sequence(
        "results-appear",
        Synth.Tone("c5", 523.25f, 0.12f, 0.4f),
        Synth.Tone("e5", 659.25f, 0.12f, 0.4f),
        Synth.Tone("g5", 783.99f, 0.12f, 0.4f),
        Synth.Tone("c6", 1046.5f, 0.45f, 0.45f));

    private static readonly AudioClip Continue = Synth.Click("results-continue", 1500f, 0.06f, 0.6f);

    public static sc_Bulica3Win Build(Engine engine)
    {
        var art = MenuArt.For(engine);
        var lang = Texts.PairIndex;

        // The screen grows about the middle of the screen: its object stands there.
        var screen = engine.Create(Name);
        // A clear image of zero size, anchored at the middle, so it shows nothing itself and only
        // gives the children their origin.
        var centre = screen.AddComponent<Image>();
        centre.Layout(Middle, Vector2.Zero, Vector2.Zero);
        centre.Color = Color.Clear;
        screen.AddComponent<AudioSource>();
        var win = screen.AddComponent<sc_Bulica3Win>();
        win.audioCli = [Appear, Continue];
        win.titulos = ResultsStyle.Title(art);

        win.fundo = Plate(engine, screen, "Fundo", CoverSize, ResultsStyle.Cover, ResultsStyle.CoverOrder);
        win.fundo.GetComponent<Image>()!.CoversScene = true;
        win.fundoFume = Plate(engine, screen, "FundoFume", PanelSize, ResultsStyle.Panel, ResultsStyle.PanelOrder);

        // The picture starts with the title for the current language index, while
        // Localized.Picture is given the Title method itself, not the pictures already fetched.
        win.tituloDestino = Localized.Picture(MenuWidgets.Picture<Image>(engine, "Titulo", win.titulos[lang], TitlePosition, TitleFit, screen.Transform), ResultsStyle.Title);
        win.tituloDestino.SortOrder = ResultsStyle.TextOrder;
        win.txtVencedor = ResultsStyle.Winner(engine, screen.Transform, WinnerPosition);

        for (var c = 0; c < Columns.Length; c++)
        {
            // The object's name is built from the English heading, so it stays the same in every
            // language; the text shown is set separately on the next line.
            var heading = Cell(engine, screen, "Titulo" + Texts.English[Headings[c]], c, HeadingY, ResultsStyle.HeadingFontSize);
            Localized.Text(heading, Headings[c]);
            heading.Color = ResultsStyle.Heading;
        }

        win.txtPlayerNames = Column(engine, screen, "TxtPlayerName", 0);
        // Cell turns word wrap off, so a name too long for its 330 wide column has to be shortened
        // instead of running onto a second line.
        foreach (var name in win.txtPlayerNames)
        {
            name.Ellipsis = true;
        }

        // The last argument is the index into Columns and must agree with the order of Headings,
        // or figures would stand under the wrong heading.
        win.txtArremessos = Column(engine, screen, "TxtArremessos", 1);
        win.txtTecos = Column(engine, screen, "TxtTecos", 2);
        win.txtBolasGanhas = Column(engine, screen, "TxtBolasGanhas", 3);
        win.txtRecords = Column(engine, screen, "TxtRecords", 4);

        // Needs win to exist already, since its ClickContinue is passed as the button's handler.
        ResultsStyle.Buttons(engine, screen.Transform, ContinuePosition, win.ClickContinue, WatchPosition);
        screen.AddComponent<FocusScope>();
        return win;
    }

    private static SceneObject Plate(Engine engine, SceneObject screen, string name, Vector2 size, Color colour, int order)
    {
        var plate = MenuWidgets.Panel(engine, name, Vector2.Zero, size, colour, screen.Transform);
        plate.SortOrder = order;
        return plate.Object;
    }

    /// <summary>One column's labels, row 1 to 4, named "TxtRecords 1" and so on.</summary>
    private static Label[] Column(Engine engine, SceneObject screen, string name, int column)
    {
        var labels = new Label[Rows];
        for (var r = 0; r < Rows; r++)
        {
            // The index counts from 0 but the name from 1: r = 2 in column 4 gives "TxtRecords 3"
            // at height 75 - 2 × 60 = -45.
            labels[r] = Cell(engine, screen, name + " " + (r + 1), column, FirstRowY - (r * RowStep), ResultsStyle.RowFontSize);
        }

        return labels;
    }

    private static Label Cell(Engine engine, SceneObject screen, string name, int column, float y, float fontSize)
    {
        var (x, width, align) = Columns[column];
        var label = MenuWidgets.Text(engine, name, new Vector2(x, y), new Vector2(width, RowHeight), fontSize, align, screen.Transform);
        label.WordWrap = false;
        label.SortOrder = ResultsStyle.TextOrder;
        return label;
    }
}
