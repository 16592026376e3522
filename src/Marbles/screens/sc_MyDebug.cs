/*
 * Draws a read-only panel of values held in Global. On each draw, OnGui first calls Refresh, which
 * compares those values with the copies kept from the last rebuild and re-formats only the texts
 * that differ. The labels are then drawn from the cached strings, so a new value needs its own
 * copy, text and comparison in Refresh.
 */
using System.Drawing;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>A panel with the signed-in player, the sign-in state, the first-run flag, the bank and the seats' totals.</summary>
public sealed class sc_MyDebug : GameBehaviour, IGuiDrawer
{
    public const float FontSizeMult = 0.05f;

    public Texture? Foto;

    // PERF: the texts are rebuilt only when what they show changes; drawing happens every frame.
    private readonly string[] _scores = new string[4];
    private readonly long[] _bulica = new long[4];
    private readonly long[] _ringTaw = new long[4];
    private string? _name;
    private string _nameText = "";
    private string _gpText = "";
    private string _priVezText = "";
    private string _ballsText = "";
    /// <summary>
    /// Nullable so that the starting null differs from both true and false, which makes the first
    /// Refresh build the text.
    /// </summary>
    private bool? _gp;
    private bool? _priVez;
    private int? _balls;

    public void OnGui(ImmediateGui gui)
    {
        Refresh();
        var screen = Engine.Input.ScreenSize;
        float w = screen.X, h = screen.Y;
        // Font size follows the screen height, cut to a whole number: a height of 720 gives 36.
        gui.FontSize = (int)(h * FontSizeMult);
        gui.Box(new RectangleF(10, 15, w * 0.48f, h * 0.65f), "");
        var lineH = h * 0.25f;
        gui.Label(new RectangleF(20, 50, w, lineH), _nameText);
        gui.Label(new RectangleF(20, 90, w, lineH), _gpText);
        gui.Label(new RectangleF(20, 120, w, lineH), _priVezText);
        gui.Label(new RectangleF(20, 150, w, lineH), _ballsText);
        gui.Label(new RectangleF(20, 180, w, lineH), "Pontuação   Bulica   Rig Taw");
        for (var i = 0; i < 4; i++)
        {
            // Seat rows start at y 210, 240, 270 and 300.
            gui.Label(new RectangleF(175, 210 + (30 * i), w, lineH), _scores[i]);
        }
    }

    private void Refresh()
    {
        // A null name would equal the starting _name, so the empty text is what forces the first
        // build.
        if (_name != Global.localUserName || _nameText.Length == 0)
        {
            _name = Global.localUserName;
            _nameText = "Nome: " + PlayerName.InSentence(_name);
        }

        if (_gp != Global.GPconected)
        {
            _gp = Global.GPconected;
            _gpText = "Conectado no Google Play? " + (Global.GPconected ? "True" : "False");
        }

        if (_priVez != Global.priVez)
        {
            _priVez = Global.priVez;
            _priVezText = "Primeira Vez? " + (Global.priVez ? "True" : "False");
        }

        if (_balls != Global.numBalls)
        {
            _balls = Global.numBalls;
            _ballsText = "Número de Bolas " + Global.numBalls;
        }

        for (var i = 0; i < 4; i++)
        {
            var b = Global.scoreBulica3[i];
            var r = Global.scoreRingTaw[i];
            // The copies start at 0, like a seat with no points, so the null text makes the first
            // pass write "0 / 0".
            if (_scores[i] is null || b != _bulica[i] || r != _ringTaw[i])
            {
                _bulica[i] = b;
                _ringTaw[i] = r;
                _scores[i] = b + "       /    " + r;
            }
        }
    }
}
