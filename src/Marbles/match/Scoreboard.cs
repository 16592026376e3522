using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Match;

/// <summary>
/// A match's scoreboard labels: a row a seat with its marble's swatch ("Img_Jogador"), its name ("Text_Txt_Jogador"), a caption and a
/// value whose label names the game gives, and the points line ("Text_Pontuacao"). Rows after the
/// first are named with " (1)", " (2)" and so on.
/// </summary>
public sealed class Scoreboard
{
    private static readonly Color Current = Color.White;
    private static readonly Color Others = new(0.5f, 0.5f, 0.5f);

    private readonly Image[] _swatches;
    private readonly Label[] _names;
    private readonly Label[] _captions;
    private readonly Label[] _values;
    private readonly Label _points;

    public Scoreboard(Engine engine, int rows, string captionLabel, string valueLabel)
    {
        _swatches = new Image[rows];
        _names = new Label[rows];
        _captions = new Label[rows];
        _values = new Label[rows];
        for (var r = 0; r < rows; r++)
        {
            var suffix = r == 0 ? "" : " (" + r + ")";
            _swatches[r] = engine.Find("Img_Jogador" + suffix)!.GetComponent<Image>()!;
            _names[r] = Find(engine, "Text_Txt_Jogador" + suffix);
            _captions[r] = Find(engine, captionLabel + suffix);
            _values[r] = Find(engine, valueLabel + suffix);
        }

        _points = Find(engine, "Text_Pontuacao");
    }

    public int Rows => _names.Length;

    /// <summary>Empties every row.</summary>
    public void Clear()
    {
        for (var r = 0; r < _names.Length; r++)
        {
            _swatches[r].Enabled = false;
            _names[r].Text = "";
            _captions[r].Text = "";
            _values[r].Text = "";
        }
    }

    /// <summary>Row <paramref name="row"/>'s seat: its marble's swatch (always in full, so its pattern reads), its name white for the seat in turn and grey for the others.</summary>
    public void Name(int row, string name, bool inTurn, Texture marble)
    {
        _swatches[row].Texture = MarbleSwatch.Of(marble);
        _swatches[row].Enabled = true;
        _names[row].MaterialColor = inTurn ? Current : Others;
        _names[row].Text = name;
    }

    public void Caption(int row, string text) => _captions[row].Text = text;

    public void Value(int row, string text) => _values[row].Text = text;

    public void Points(string text) => _points.Text = text;

    private static Label Find(Engine engine, string name) => engine.Find(name)!.GetComponent<Label>()!;
}
