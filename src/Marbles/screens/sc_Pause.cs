using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;

namespace Marbles.Screens;

/// <summary>
/// The match's pause: halts the match logic (through the shared pause flag) and its music, and from
/// the panel goes on or abandons the match for the main menu, giving back a ring match's stake.
/// Escape is a toggle on release: the first pauses, the second abandons.
/// </summary>
public sealed class sc_Pause : Behaviour, IUpdatable
{
    public const string MenuScene = sc_Inicializacao.MenuScene;

    public AudioSource audioKey = null!;
    public AudioSource audioBg = null!;
    public SceneObject telaPause = null!;

    public void Update()
    {
        if (!Input.GetActionUp(GameAction.PauseBack))
        {
            return;
        }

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
