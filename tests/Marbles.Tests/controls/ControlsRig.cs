using System.Numerics;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Scenes;

namespace Marbles.Tests.Controls;

/// <summary>
/// The match controls in a scene of their own, driven frame by frame with scripted fingers.
/// Counts the frames in which <see cref="sc_Touch.shot"/> was up and the power each one carried.
/// </summary>
internal sealed class ControlsRig : IDisposable
{
    private const string Scene = "controls-test";

    public ControlsRig(bool measure = true, bool firstRun = false, string language = "English")
    {
        Host = new HeadlessHost();
        Global.Of(Host.Engine).priVez = firstRun;
        // The language is the process's in the game: this test's own, so others run beside it in theirs.
        ProcessState.Isolate();
        Global.idioma = language;
        Host.Engine.Scenes.Register(Scene, e => Content = ControlsBuilder.Build(e));
        Host.Engine.StartScene(Scene);
        Pad = Flat(Touch.limiteDirecional.Transform.Position);
        Button = Flat(Touch.botaoPowerBar.Transform.Position);
        if (measure)
        {
            Measure();
        }
    }

    public HeadlessHost Host { get; }
    public Global Global => Global.Of(Host.Engine);
    public PopupRequest Popup => PopupRequest.Of(Host.Engine);
    public ControlsContent Content { get; private set; } = null!;
    public sc_Touch Touch => Content.Touch;
    public int Shots { get; private set; }
    public float ShotZ { get; private set; } = float.NaN;

    /// <summary>Where the pad and the button rest, as laid out.</summary>
    public Vector2 Pad { get; }
    public Vector2 Button { get; }
    public float R => Touch.raioLimiteDirecional;

    /// <summary>Runs until the controls have taken their measures (the frame after, touches count).</summary>
    public void Measure() => Host.RunUntil(() => Touch.raioLimiteDirecional > 0, 30, "the controls measure themselves after 0.1 s");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            if (Touch.shot)
            {
                Shots++;
                ShotZ = Touch.dadosControles.Z;
            }
        }
    }

    /// <summary>Puts a finger down (or moves it) and runs a frame.</summary>
    public void Finger(int id, Vector2 at)
    {
        Host.Finger(id, at.X, at.Y);
        Step();
    }

    /// <summary>Lifts a finger and runs two frames: the lift is reported once, then the finger is gone.</summary>
    public void Lift(int id)
    {
        Host.Lift(id);
        Step(2);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Global.idioma = null;
}
