using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.RingTaw;

/// <summary>Writes the ring game's one-line help on "Text_Help".</summary>
public sealed class sc_PlayerMsnCirculo1 : Behaviour
{
    public Label msnHelp = null!;

    // Found at wake-up: the seat writes its first line in its own creation step.
    protected override void Awake() => msnHelp = Find("Text_Help")!.GetComponent<Label>()!;

    /// <summary>Message <paramref name="numMsn"/> (1, 2, 3 or 9) in the game's language; any other leaves the line as it is.</summary>
    public void WriteMsn(int numMsn, string playerName)
    {
        var pt = Global.idioma == "Portuguese";
        switch (numMsn)
        {
            case 1:
                msnHelp.Text = pt
                    ? "Acerte as bolas no centro do círculo para retirá-las de lá"
                    : "Hit the marbles in the center of the circle to remove them from there";
                break;
            case 2:
                msnHelp.Text = pt
                    ? "A bola de seu adversário está dentro do círculo, acerte-á e ganhe uma bola"
                    : "The shoter of your opponent is inside the circle, knocks them and win a marble";
                break;
            case 3:
                msnHelp.Text = pt
                    ? "Você não pode acertar a bola de seu adversário mais de uma vez."
                    : "You Can`t knocks the shooter from your opponent more than once.";
                break;
            case 9:
                msnHelp.Text = pt
                    ? "O Jogador " + playerName + " venceu a partida"
                    : "The player " + playerName + " won the match";
                break;
        }
    }
}
