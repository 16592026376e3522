using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.UI;

namespace Marbles.Controls;

/// <summary>The first-run help over the controls: holds the match paused until the player touches the screen.</summary>
public sealed class sc_SpeedHelp : Behaviour, IUpdatable
{
    private const string Portuguese = "Portuguese";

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
        if (Global.idioma == Portuguese)
        {
            txtHelp[0].Text = "Utilize este controle para direcionar o arremesso da bola de gude";
            txtHelp[1].Text = "Arraste este botão e solte-o para arremessar a bola de gude";
            txtHelp[2].Text = "Leia as dicas rápidas para aprender a jogar";
        }
        else
        {
            txtHelp[0].Text = "Use this control to direct the shot of the marble";
            txtHelp[1].Text = "Drag this button and release it to shot the marble";
            txtHelp[2].Text = "Read the quick tips to learn how to play";
        }
    }

    public void Update()
    {
        if ((Input.GetAction(GameAction.PauseBack) || Input.TouchCount > 0) && Global.pause)
        {
            Global.pause = false;
            Destroy(Object);
        }
    }
}
