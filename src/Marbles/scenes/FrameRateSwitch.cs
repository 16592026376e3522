using Marbles.Platform.Engine;

namespace Marbles.Scenes;

/// <summary>
/// The frame rate over every scene while the settings ask for it: one overlay that outlives scene
/// changes, made and removed as the setting changes (the --debug overlays show it in the menus already).
/// </summary>
public sealed class FrameRateSwitch : IFramePump
{
    public const string Name = "FrameRateSetting";

    private readonly Engine _engine;
    private SceneObject? _overlay;

    public FrameRateSwitch(Engine engine) => _engine = engine;

    public void Pump(double now)
    {
        var wanted = _engine.Settings.Current.ShowFrameRate && !_engine.DebugOverlays;
        var shown = _overlay is { IsDestroyed: false };
        if (wanted && !shown)
        {
            _overlay = DiagnosticsBuilder.FrameRate(_engine, Name);
            _overlay.MarkSurvivor();
        }
        else if (!wanted && shown)
        {
            _engine.Destroy(_overlay!);
            _overlay = null;
        }
    }
}
