using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.Bulica;

/// <summary>Writes the one-line help that tells the current player what to do, on "Text_Help".</summary>
public sealed class sc_PlayerMsn : Behaviour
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
        var pt = Global.idioma == "Portuguese";
        _lastText = (playMsn)numMsn switch
        {
            playMsn.Disputa => pt
                ? "Jogue a bola junto a bulica 1 para definir a ordem dos jogadores"
                : "Throw the marble at the first hole to set the order of players",
            playMsn.ProximaBulica => (pt ? "Você deve jogar na búlica " : "You must shoot at the role ") + num,
            playMsn.PrimeiraBulica => pt
                ? "Você tem direito a " + num + " tecos antes de ir para a búlica 2"
                : "You are entitled to " + num + " shoots before going to the second hole",
            playMsn.Papa => pt
                ? "Acerte as bolinhas dos outros jogadores para eliminá-los"
                : "knocks the other players marbles to eliminate them",
            _ => name + (pt ? " venceu a partida" : " won the game"),
        };
        msnHelp.Text = _lastText;
    }
}
