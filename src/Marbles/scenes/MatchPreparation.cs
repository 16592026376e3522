using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>
/// Makes the match scenes' generated art while the player is in the menus, one piece a frame, so
/// that pressing Play only builds the scene: the pictures and sounds are made once per run and shared
/// by every scene load, and the engine's frame and physics code has run once. It waits for the main menu to be drawn and does nothing during a match.
/// </summary>
public sealed class MatchPreparation : IFramePump
{
    private static readonly Action<ITextRasterizer>[] Steps =
    [
        static f => ControlsArt.For(f),
        PauseBuilder.Prepare,
        BulicaResultsBuilder.Prepare,
        BulicaScene.Prepare,
        static _ => ShooterParts.Prepare(),
        static _ => CodeWarmUp.Run(),
        RingScene.Prepare,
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

        Steps[_next++](_engine.Render.Text);
    }
}
