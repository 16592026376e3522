using Marbles.Platform.Engine;

namespace Marbles.Scenes;

/// <summary>
/// Makes the match scenes' generated art while the player is in the menus, one piece a frame, so
/// that pressing Play only builds the scene: the pictures and sounds are made once per run and shared
/// by every scene load, and the engine's frame and physics code has run once. It waits for the main menu to be drawn and does nothing during a match.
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
        static e => RingScene.Prepare(MenuArt.For(e)),
    ];

    private readonly Engine _engine;
    private int _next;

    public MatchPreparation(Engine engine) => _engine = engine;

    public bool Done => _next == Steps.Length;

    public void Pump(double now)
    {
        // The frame that opened a menu has drawn it by the time the next frame pumps.
        if (Done || _engine.CurrentScene is not (Menu01Scene.Name or MenuJogadoresScene.Name))
        {
            return;
        }

        Steps[_next++](_engine);
    }
}
