using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Core;

namespace Marbles.Tests.Screens;

/// <summary>
/// The menu scenes headless, over a private data folder, with the house adverts on and the state a
/// finished start-up leaves: arrays made, profile read (written on a first run), seats named.
/// Scenes not built here (the matches) are empty stand-ins.
/// </summary>
public sealed class ScreenRig : IDisposable
{
    public const string Stand = "Stand";

    private readonly string _language;

    public ScreenRig(string language = "English", bool adverts = true)
    {
        State = new GameStateScope();
        State.Attach(Engine);
        Device.Configure(new DeviceOptions(State.DataFolder, language));
        Adverts = new HouseAdverts(Engine, GameSetup.ServiceTexts, adverts);
        Engine.Adverts = Adverts;
        Engine.AddPump(Adverts);
        var scenes = Engine.Scenes;
        Menu01Scene.Register(scenes);
        MenuJogadoresScene.Register(scenes);
        FimScene.Register(scenes);
        scenes.Register(Stand, static e => e.Create("ADSCtrl").AddComponent<sc_ADSCtrl>());
        foreach (var name in new[] { "JogoBulicaLow", "JogoCirculoLow" })
        {
            scenes.Register(name, static e => e.Create("match"));
        }

        _language = language;
        StartRun();
    }

    /// <summary>A launch over the rig's folder, as far as a finished start-up: a later run once the first has saved.</summary>
    public void StartRun()
    {
        State.StartRun(userId: "g-ana", userName: "Ana");
        Global.idioma = _language;
        Global.pause = false;
        Global.playerActive = new bool[4];
        Global.playerCpuCtrl = new bool[4];
        Global.cpuLevel = [CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal];
        Global.playerNames = ["Ana", "Player 2", "Player 3", "Player 4"];
    }

    public GameStateScope State { get; }

    public Global Global => State.Global;

    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    public HouseAdverts Adverts { get; }

    public string? Scene => Engine.CurrentScene;

    public double Now => Engine.Time.Time;

    /// <summary>The advert controller's scene, then <paramref name="seconds"/> of it, as the start-up would give.</summary>
    public void StartWithController(double seconds = 6)
    {
        Engine.StartScene(Stand);
        RunSeconds(seconds);
    }

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds * 60));

    /// <summary>Loads the scene and runs its first frame, so its screens have opened.</summary>
    public void Load(string scene)
    {
        Engine.LoadScene(scene);
        Host.Step();
        Assert.Equal(scene, Scene);
        Host.Step();
    }

    public T Widget<T>(string objectName) where T : Component =>
        Engine.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>A press and a lift on the middle of the named object's widget, as the mouse gives them.</summary>
    public void Click(string objectName)
    {
        var rect = Widget<Widget>(objectName).ScreenRect;
        Host.Finger(0, rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        Host.Step();
        Host.Lift(0);
        Host.Step();
    }

    /// <summary>Waits out an advert card, if one is showing.</summary>
    public void SkipAdvert() => Host.RunUntil(() => !Adverts.IsShowing, 600, "the advert card goes away by itself");

    public void Dispose() => State.Dispose();
}
