using Marbles.Platform.Engine;

namespace Marbles.Scenes;

/// <summary>
/// Makes the match scenes' generated art while the player is in the menus, one piece a frame, so
/// that pressing Play only builds the scene: the pictures and sounds are made once per run and shared
/// by every scene load, the engine's frame and physics code has run once, the window has drawn in
/// every way a match draws, and then the game's and the
/// engine's methods are compiled ahead, a batch a frame. It waits for the main menu to be drawn and does
/// nothing during a match.
/// </summary>
public sealed class MatchPreparation : IFramePump
{
    // The pictured words are made at the player's text size of the moment.
    private static readonly Action<Engine>[] Steps =
    [
        static e => ControlsArt.For(e),
        static e => PauseBuilder.Prepare(MenuArt.For(e)),
        static e => BulicaResultsBuilder.Prepare(MenuArt.For(e)),
        static e => BulicaScene.Prepare(e.Render.Text),
        static _ => ShooterParts.Prepare(),
        static _ => CodeWarmUp.Run(),
        static e => e.Render.DrawingWarmUpAsked = true,
        static e => RingScene.Prepare(MenuArt.For(e)),
    ];

    // About 40 µs a method: some 10 ms of a menu frame.
    private const int MethodsPerFrame = 250;

    private readonly Engine _engine;
    private MethodWarmUp? _methods;
    private int _next;

    public MatchPreparation(Engine engine) => _engine = engine;

    public bool Done => _next == Steps.Length && _methods is { Done: true };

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

        _methods ??= new MethodWarmUp(typeof(MatchPreparation).Assembly, typeof(Engine).Assembly);
        _methods.Compile(MethodsPerFrame);
        if (_methods.Done)
        {
            _engine.Log($"preparation: {_methods.Count - _methods.Refused} methods compiled ahead ({_methods.Refused} left to their first call)");
        }
    }
}
