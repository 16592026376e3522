using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.UI;
using Marbles.Screens;

namespace Marbles.Scenes;

/// <summary>
/// The developer's overlays, put into a scene only when the game runs with --debug; the frame rate
/// also stands over every scene when the player's settings ask for it.
/// </summary>
public static class DiagnosticsBuilder
{
    // The frame rate in the top-right corner, out of the way of titles and the pause button's side.
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 FrameRatePosition = new(-120f, -24f);
    private static readonly Vector2 FrameRateSize = new(220f, 36f);
    private const float FrameRateFontSize = 26f;
    // Over every screen's own widgets.
    private const int OverlayOrder = 9000;

    /// <summary>The frame rate; with <paramref name="withProfile"/> also the profile panel.</summary>
    public static void AddTo(Engine engine, bool withProfile)
    {
        if (!engine.DebugOverlays)
        {
            return;
        }

        FrameRate(engine, "FrameRate");
        if (withProfile)
        {
            engine.Create("MyDebug").AddComponent<sc_MyDebug>();
        }
    }

    /// <summary>The frame-rate label in the top-right corner.</summary>
    public static SceneObject FrameRate(Engine engine, string name)
    {
        var frameRate = engine.Create(name);
        var label = frameRate.AddComponent<Label>();
        label.Layout(TopRight, FrameRatePosition, FrameRateSize);
        label.FontSize = FrameRateFontSize;
        label.Alignment = TextAnchor.MiddleRight;
        label.SortOrder = OverlayOrder;
        frameRate.AddComponent<sc_FrameRate>();
        return frameRate;
    }
}
