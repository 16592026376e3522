using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>
/// The match's pause: halts the match logic (through the shared pause flag) and its music, and from
/// the panel goes on or abandons the match for the main menu, giving back a ring match's stake.
/// Escape (or the gamepad's Start or B) is a toggle on release: the first pauses, the second abandons.
/// Once the match is over there is nothing to pause, and the pause button goes.
/// </summary>
public sealed class sc_Pause : GameBehaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;

    public AudioSource audioKey = null!;
    public AudioSource audioBg = null!;
    public SceneObject telaPause = null!;
    public Button botaoPause = null!;

    // Only a press made while the pause is this panel's own counts: the first-run help card also
    // pauses, and the press that takes it away must not open the panel (nor leave the match).
    private bool _armed;

    public void Update()
    {
        botaoPause.Enabled = !Global.gameOver;
        if (Input.GetActionDown(GameAction.PauseBack))
        {
            _armed = Global.pause == telaPause.ActiveSelf;
        }

        if (!Input.GetActionUp(GameAction.PauseBack) || !_armed)
        {
            return;
        }

        _armed = false;

        if (Global.pause)
        {
            Home();
        }
        else
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (Global.pause || Global.gameOver)
        {
            return;
        }

        audioKey.Play();
        Global.pause = true;
        audioBg.Pause();
        telaPause.SetActive(true);
    }

    public void Continue()
    {
        audioKey.Play();
        Global.pause = false;
        audioBg.UnPause();
        telaPause.SetActive(false);
    }

    public void Home()
    {
        if (!Global.pause)
        {
            return;
        }

        audioKey.Play();
        Global.pause = false;
        telaPause.SetActive(false);
        audioBg.UnPause();
        Global.numBalls = Global.lastNumBalls;
        Engine.LoadScene(MenuScene);
    }
}
