using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Core;
using Marbles.Tests.Support;

namespace Marbles.Tests.Loop;

/// <summary>
/// The whole game headless as a player meets it: every real scene, a private data folder, house
/// adverts on, a games service that signs the player in; clicks go through the real widgets and the
/// human's turns are played on the keyboard.
/// </summary>
public sealed class LoopRig : IDisposable
{
    public const int Fps = 60;

    private readonly GameStateScope _state = new();

    public HeadlessHost Host { get; private set; } = null!;

    public ScriptedGamesServices Service { get; private set; } = null!;

    public string? Scene => Host.Engine.CurrentScene;

    /// <summary>The shared state of the launch running now.</summary>
    public Global Global => Global.Of(Host.Engine);

    /// <summary>A fresh launch over the same data folder, run until the main menu is up.</summary>
    public HeadlessHost Launch(int seed)
    {
        Host = new HeadlessHost(seed);
        var mail = new MainThreadMail();
        Service = new ScriptedGamesServices(mail);
        Host.Engine.Games = Service;
        Host.Engine.AddPump(mail);
        var adverts = new HouseAdverts(Host.Engine, GameSetup.ServiceTexts, enabled: true);
        Host.Engine.Adverts = adverts;
        Host.Engine.AddPump(adverts);
        Host.Engine.AddPump(GameSetup.Recorder(Host.Engine));
        GameScenes.Register(Host.Engine.Scenes);
        Host.Engine.StartScene(GameScenes.First);
        Host.RunUntil(() => Scene == Menu01Scene.Name, 20 * Fps, "start-up reaches the main menu");
        return Host;
    }

    /// <summary>A press and a lift on the middle of the named widget, as the mouse gives them.</summary>
    public void Click(string objectName)
    {
        var widget = Host.Engine.Find(objectName)?.GetComponent<Widget>()
            ?? throw new InvalidOperationException($"no widget \"{objectName}\" in {Scene}");
        var r = widget.ScreenRect;
        Host.Finger(0, r.X + (r.Width / 2), r.Y + (r.Height / 2));
        Host.Step();
        Host.Lift(0);
        Host.Step();
    }

    /// <summary>Touches the first-run help away, if it is up.</summary>
    public void DismissHelp()
    {
        if (HelpShowing)
        {
            Host.Finger(5, 640, 400);
            Host.Step();
            Host.Lift(5);
            Host.Step();
        }
    }

    /// <summary>
    /// Plays the match to its end: the help card is touched away, and whenever the human may shoot he
    /// holds Space for <paramref name="holdFrames"/> and lets go.
    /// </summary>
    public void PlayToTheEnd(Func<bool> humanMayShoot, int holdFrames, int frameBudget)
    {
        var held = 0;
        for (var frame = 0; frame < frameBudget && !Global.gameOver; frame++)
        {
            if (HelpShowing)
            {
                Host.Finger(5, 640, 400);
            }
            else
            {
                Host.Lift(5);
            }

            if (held > 0)
            {
                if (++held > holdFrames)
                {
                    Host.Release(Key.Space);
                    held = 0;
                }
            }
            else if (!Global.pause && humanMayShoot())
            {
                Host.Hold(Key.Space);
                held = 1;
            }

            Host.Step();
        }

        Host.Release(Key.Space);
        Host.Lift(5);
        Assert.True(Global.gameOver, "the match ends within its budget");
    }

    public void Dispose()
    {
        _state.Dispose();
    }

    private bool HelpShowing => Global.pause && Host.Engine.FindComponent<sc_SpeedHelp>() is not null;
}
