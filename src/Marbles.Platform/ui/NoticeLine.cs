using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>
/// A short line at the top of the screen, over whatever scene runs and through scene changes: when a
/// gamepad is plugged in or pulled out, and whatever else the game has to tell in passing (<see cref="Tell"/>).
/// The input itself takes a pad pulled out as nothing held, without a release.
/// </summary>
public sealed class NoticeLine : IFramePump
{
    public const string Name = "NoticeLine";

    /// <summary>Seconds a notice stays.</summary>
    public const double ShowFor = 3.0;

    // Over every screen, the leaderboards and adverts included.
    private const int Order = 12000;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Position = new(0f, -40f);
    private static readonly Vector2 Size = new(1100f, 50f);
    private static readonly Color Plate = new(0.05f, 0.05f, 0.05f, 0.85f);
    private static readonly Color Ink = new(1f, 0.95f, 0.8f);

    private readonly Engine.Engine _engine;
    private readonly Func<bool, string> _text;
    private bool _connected;
    private SceneObject? _shown;
    private Label? _line;
    private double _until;

    /// <param name="engine">The engine whose input it watches.</param>
    /// <param name="text">The line for a pad plugged in (true) or pulled out (false), in the language of the moment.</param>
    public NoticeLine(Engine.Engine engine, Func<bool, string> text)
    {
        _engine = engine;
        _text = text;
    }

    /// <summary>The line on screen now, or null.</summary>
    public string? Showing => _shown is { IsDestroyed: false } ? _line?.Text : null;

    /// <summary>Shows <paramref name="line"/> from now, in place of any line showing.</summary>
    public void Tell(string line) => Show(line, _engine.Time.Time);

    public void Pump(double now)
    {
        var connected = _engine.Input.GamepadConnected;
        if (connected != _connected)
        {
            _connected = connected;
            Show(_text(connected), now);
        }

        if (_shown is not null && (_shown.IsDestroyed || now >= _until))
        {
            Hide();
        }
    }

    private void Show(string line, double now)
    {
        Hide();
        _shown = _engine.Create(Name);
        _shown.MarkSurvivor();
        var plate = _shown.AddComponent<Image>();
        plate.Layout(Top, Position, Size);
        plate.Color = Plate;
        plate.SortOrder = Order;
        var label = _engine.Create("Line", _shown.Transform).AddComponent<Label>();
        label.Layout(Top, Position, Size);
        label.Text = line;
        label.FontSize = 28f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Ink;
        label.SortOrder = Order + 1;
        _line = label;
        _until = now + ShowFor;
    }

    private void Hide()
    {
        if (_shown is { IsDestroyed: false })
        {
            _engine.Destroy(_shown);
        }

        _shown = null;
    }
}
