using Marbles.Core;
using Marbles.Platform.UI;

namespace Marbles.Bulica;

/// <summary>Writes the one-line help that tells the current player what to do, on "Text_Help".</summary>
public sealed class sc_PlayerMsn : GameBehaviour
{
    public Label msnHelp = null!;

    // The line is asked for every frame of a turn; it is rebuilt only when what it says changes
    // (another seat's writer may have put its own line there meanwhile).
    private int _lastMsn = -1;
    private int _lastNum;
    private string? _lastIdioma;
    private string? _lastName;
    private string? _lastText;

    // Found at wake-up: the player writes his first line in his own creation step.
    protected override void Awake() => msnHelp = Find("Text_Help")!.GetComponent<Label>()!;

    public void WriteMsn(int numMsn, int num)
    {
        if (numMsn < (int)playMsn.Disputa || numMsn > (int)playMsn.Fim)
        {
            return;
        }

        var name = numMsn == (int)playMsn.Fim ? Global.playerNames[num - 1] : null;
        if (numMsn == _lastMsn && num == _lastNum && Global.idioma == _lastIdioma && name == _lastName
            && ReferenceEquals(msnHelp.Text, _lastText))
        {
            return;
        }

        _lastMsn = numMsn;
        _lastNum = num;
        _lastIdioma = Global.idioma;
        _lastName = name;
        _lastText = (playMsn)numMsn switch
        {
            playMsn.Disputa => Texts.Of(TextId.BulicaMsnDispute),
            playMsn.ProximaBulica => Texts.Format(TextId.BulicaMsnNextHole, num),
            playMsn.PrimeiraBulica => Texts.Format(TextId.BulicaMsnFirstHole, num),
            playMsn.Papa => Texts.Of(TextId.BulicaMsnPapa),
            _ => Texts.Format(TextId.BulicaMsnWinner, PlayerName.InSentence(name)),
        };
        msnHelp.Text = _lastText;
    }
}
