using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>
/// The first-run help over the controls: holds the match paused until the player touches the screen or
/// lets go of a key or pad button pressed while it shows.
/// </summary>
public sealed class sc_SpeedHelp : Behaviour, IUpdatable
{
    /// <summary>[0] next to the pad, [1] next to the power button, [2] next to the quick tips.</summary>
    public Label[] txtHelp = null!;

    // A key pressed while the notes show; one still held from the screen before (Enter on Play) is not,
    // nor one that reads as pressed in the notes' first frame.
    private bool _tecla;
    private long _desde;

    protected override void Start()
    {
        if (!Global.priVez)
        {
            Destroy(Object);
            // Gone already as far as the match is concerned: it must not unpause anything on its way out.
            Enabled = false;
            return;
        }

        Global.priVez = false;
        Global.pause = true;
        _desde = Time.FrameCount + 1;
        // Each note, and under it the keyboard's way to do the same with the keys bound now.
        var keys = Engine.Settings.Current.Keys;
        txtHelp[0].Text = Texts.Of(TextId.SpeedHelpPad) + "\n" + Texts.Of(TextId.SpeedHelpPadKeys, keys);
        txtHelp[1].Text = Texts.Of(TextId.SpeedHelpPower) + "\n" + Texts.Of(TextId.SpeedHelpPowerKeys, keys);
        txtHelp[2].Text = Texts.Of(TextId.SpeedHelpTips) + "\n" + Texts.Of(TextId.SpeedHelpTipsKeys, keys) + "\n" + Texts.Of(TextId.SpeedHelpStart);
    }

    public void Update()
    {
        // A key takes the notes away when it is let go: the pause decides on the press whether a
        // release is its own, and while the notes are up it is not, whichever of the two runs first in
        // the frame. The match goes on from the next frame, so the release that closed the notes is
        // not also the end of a shot for a seat that runs later in this one.
        _tecla |= Time.FrameCount >= _desde && Input.AnyRawKeyOrPadButtonDown();
        if (((_tecla && Input.AnyRawKeyOrPadButtonUp()) || Input.TouchCount > 0) && Global.pause)
        {
            Engine.AtFrameEnd(static () => Global.pause = false);
            Destroy(Object);
            Enabled = false;
        }
    }
}
