using System.Drawing;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Color = Marbles.Platform.Render.Color;

namespace Marbles.Scenes;

/// <summary>The views that help a person play a match, as both match scenes add them.</summary>
public static class MatchAssists
{
    // Top right, under the points and clear of the power bar below it: a little over a third of the
    // screen each way.
    public static readonly RectangleF ShotViewport = new(0.615f, 0.545f, 0.375f, 0.375f);
    private static readonly Color InsetFrame = new(0.1f, 0.07f, 0.04f, 0.9f);

    /// <summary>
    /// The shot view: <paramref name="shooter"/> is the turn's shooter marble, <paramref name="inFlight"/>
    /// whether its shot is under way; <paramref name="marbleTags"/> tag every marble a shot can set moving.
    /// </summary>
    public static ShotView AddShotView(Engine engine, float marbleRadius, string[] marbleTags, Func<Transform?> shooter, Func<bool> inFlight)
    {
        var view = engine.Create("VistaTiro");
        var camera = view.AddComponent(new Camera { Near = 0.5f, Far = 3000f, Viewport = ShotViewport, Frame = InsetFrame });
        var shot = view.AddComponent<ShotView>();
        shot.camera = camera;
        shot.viewport = ShotViewport;
        shot.raioBola = marbleRadius;
        shot.tagsBolas = marbleTags;
        shot.atirador = shooter;
        shot.emVoo = inFlight;
        return shot;
    }
}
