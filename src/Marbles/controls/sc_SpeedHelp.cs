using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>The first-run help over the controls: holds the match paused until the player touches the screen.</summary>
public sealed class sc_SpeedHelp : GameBehaviour, IUpdatable
{
    /// <summary>[0] next to the pad, [1] next to the power button, [2] next to the quick tips.</summary>
    public Label[] txtHelp = null!;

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
        // Each note, and under it the keyboard's way to do the same with the keys bound now.
        var keys = Engine.Settings.Current.Keys;
        txtHelp[0].Text = Texts.Of(TextId.SpeedHelpPad) + "\n" + Texts.Of(TextId.SpeedHelpPadKeys, keys);
        txtHelp[1].Text = Texts.Of(TextId.SpeedHelpPower) + "\n" + Texts.Of(TextId.SpeedHelpPowerKeys, keys);
        txtHelp[2].Text = Texts.Of(TextId.SpeedHelpTips) + "\n" + Texts.Of(TextId.SpeedHelpTipsKeys, keys);
    }

    public void Update()
    {
        // The back key takes the notes away when it is let go: the pause decides on the press
        // whether a release is its own, and while the notes are up it is not, whichever of the two
        // runs first in the frame.
        if ((Input.GetActionUp(GameAction.PauseBack) || Input.TouchCount > 0) && Global.pause)
        {
            Global.pause = false;
            Destroy(Object);
        }
    }
}
