using System.Diagnostics.CodeAnalysis;
using Marbles.Platform.Engine;

namespace Marbles.Scenes;

/// <summary>
/// Makes the match scenes' generated art while the player is in the menus, one piece a frame, so
/// that pressing Play only builds the scene: the pictures and sounds are made once per run and shared
/// by every scene load, the aim guide's reach is measured, the engine's frame and physics code has run
/// once, and then the methods a match runs are compiled ahead, a batch a frame. It waits for the main
/// menu to be drawn and does nothing during a match.
/// </summary>
public sealed class MatchPreparation : IFramePump
{
    // The pictured words are made at the player's text size of the moment.
    private static readonly Action<Engine>[] Steps =
    [
        static e => ControlsArt.For(e),
        static e => PauseBuilder.Prepare(MenuArt.For(e)),
        static e => ResultsStyle.Prepare(MenuArt.For(e)),
        static e => BulicaScene.Prepare(e.Render.Text),
        static _ => ShooterParts.Prepare(),
        static _ => CodeWarmUp.Run(),
        static _ => RingScene.Prepare(),
    ];

    // About 40 µs a method: some 10 ms of a menu frame.
    private const int MethodsPerFrame = 250;

    // What a match runs: the games, their kit and scenes, and the engine's parts a frame goes through.
    // Commands, menus, networking and the machine's services are left to compile when first called,
    // as compiled code stays in memory for the run.
    private static readonly string[] MatchCode =
    [
        "Marbles.Bulica", "Marbles.RingTaw", "Marbles.Match", "Marbles.Controls", "Marbles.Results", "Marbles.Scenes", "Marbles.Core",
        "Marbles.Platform.Engine", "Marbles.Platform.Physics", "Marbles.Platform.Render", "Marbles.Platform.UI", "Marbles.Platform.Input",
        "Marbles.Platform.Audio", "Marbles.Platform.Raylib",
    ];

    private readonly Engine _engine;
    private MethodWarmUp? _methods;
    private int _next;

    public MatchPreparation(Engine engine) => _engine = engine;

    public bool Done => _next == Steps.Length && _methods is { Done: true };

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The types the build kept are the ones a match can run.")]
    private static IEnumerable<Type> MatchTypes() =>
        typeof(MatchPreparation).Assembly.GetTypes().Concat(typeof(Engine).Assembly.GetTypes()).Where(t => MatchCode.Contains(t.Namespace));

    public void Pump(double now)
    {
        // The frame that opened a menu has drawn it by the time the next frame pumps.
        if (Done || _engine.CurrentScene is not (Menu01Scene.Name or MenuJogadoresScene.Name))
        {
            return;
        }

        if (_next < Steps.Length)
        {
            Steps[_next++](_engine);
            return;
        }

        _methods ??= new MethodWarmUp(MatchTypes());
        _methods.Compile(MethodsPerFrame);
        if (_methods.Done)
        {
            _engine.Log($"preparation: {_methods.Count - _methods.Refused} methods compiled ahead ({_methods.Refused} left to their first call)");
        }
    }
}
