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
        var text = numMsn switch
        {
            1 => Texts.Of(TextId.RingMsnTargets),
            2 => Texts.Of(TextId.RingMsnRivalInside),
            3 => Texts.Of(TextId.RingMsnOneCapture),
            9 => Texts.Format(TextId.RingMsnWinner, PlayerName.InSentence(playerName)),
            _ => null,
        };
        if (text is not null)
        {
            msnHelp.Text = text;
        }
    }
}
