using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Replay;

/// <summary>
/// What lies over a replay being watched: the badge with the speed, a line for how it ended, the keys,
/// and a row of plates the mouse clicks (pause or resume, ×1, ×2, ×4, next turn, leave). They are
/// plain pictures and labels, never buttons, so the replay's own recorded touches cannot press them;
/// the watch reads the live mouse against them itself.
/// </summary>
public sealed class WatchOverlay
{
    public const int Order = 900;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BadgePosition = new(0f, -30f);
    private static readonly Vector2 BadgeSize = new(520f, 44f);
    private static readonly Vector2 NoticePosition = new(0f, -95f);
    private static readonly Vector2 NoticeSize = new(1100f, 40f);
    private static readonly Vector2 KeysPosition = new(0f, -60f);
    private static readonly Vector2 KeysSize = new(1000f, 24f);
    // A row at the bottom between the aim pad and the field map, above the match's own pause button.
    private static readonly Vector2 PlateSize = new(100f, 40f);
    private const float PlatesX = -30f;
    private const float PlatesY = 130f;
    private const float PlateStep = 107f;
    private static readonly Color PlateColour = new(0.05f, 0.05f, 0.04f, 0.7f);
    private static readonly Color ChosenColour = new(0.55f, 0.35f, 0.05f, 0.9f);
    private static readonly Color BadgeColour = new(1f, 0.85f, 0.3f);

    private readonly Label _badge;
    private readonly Label _notice;
    private readonly Image[] _plates;
    private readonly Label[] _captions;
    private bool _shownPaused;
    private bool _shownEnded;
    private int _shownSpeed;

    public WatchOverlay(Engine engine)
    {
        _badge = Text(engine, "ReplayBadge", Top, BadgePosition, BadgeSize, 34f);
        _badge.Color = BadgeColour;
        _notice = Text(engine, "ReplayNotice", Top, NoticePosition, NoticeSize, 26f);
        var keys = Text(engine, "ReplayKeys", Top, KeysPosition, KeysSize, 18f);
        keys.Text = Texts.Of(TextId.WatchKeys, engine.Settings.Current.Keys);
        _plates = new Image[(int)WatchCommand.Leave + 1];
        _captions = new Label[_plates.Length];
        for (var i = 0; i < _plates.Length; i++)
        {
            var at = new Vector2(PlatesX + ((i - ((_plates.Length - 1) / 2f)) * PlateStep), PlatesY);
            var plate = engine.Create("ReplayPlate" + i).AddComponent<Image>();
            plate.Layout(Bottom, at, PlateSize);
            plate.Color = PlateColour;
            plate.SortOrder = Order;
            _plates[i] = plate;
            _captions[i] = Text(engine, "ReplayCaption" + i, Bottom, at, PlateSize, 19f);
        }

        _captions[(int)WatchCommand.Slow].Text = "×1";
        _captions[(int)WatchCommand.Fast].Text = "×2";
        _captions[(int)WatchCommand.Fastest].Text = "×4";
        _captions[(int)WatchCommand.NextTurn].Text = Texts.Of(TextId.WatchNextTurn);
        _captions[(int)WatchCommand.Leave].Text = Texts.Of(TextId.WatchLeave);
    }

    /// <summary>
    /// Shows the state of the watch; texts are made and written only when they change. Once the replay
    /// has <paramref name="ended"/>, only the plate that leaves stays.
    /// </summary>
    public void Show(bool paused, int speed, string notice, bool ended)
    {
        if (ended != _shownEnded)
        {
            _shownEnded = ended;
            for (var i = 0; i < (int)WatchCommand.Leave; i++)
            {
                _plates[i].Enabled = !ended;
                _captions[i].Enabled = !ended;
            }
        }

        if (paused != _shownPaused || speed != _shownSpeed)
        {
            _shownPaused = paused;
            _shownSpeed = speed;
            _badge.Text = paused ? Texts.Of(TextId.WatchPaused) : Texts.Format(TextId.WatchBadge, speed);
        }

        Set(_captions[(int)WatchCommand.PauseResume], Texts.Of(paused ? TextId.WatchResume : TextId.WatchPause));
        Set(_notice, notice);
        _plates[(int)WatchCommand.Slow].Color = speed == 1 ? ChosenColour : PlateColour;
        _plates[(int)WatchCommand.Fast].Color = speed == 2 ? ChosenColour : PlateColour;
        _plates[(int)WatchCommand.Fastest].Color = speed == 4 ? ChosenColour : PlateColour;
    }

    /// <summary>The plate a finger just put down touches, if any.</summary>
    public WatchCommand? Clicked(InputState live)
    {
        for (var t = 0; t < live.TouchCount; t++)
        {
            var touch = live.GetTouch(t);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }

            for (var i = 0; i < _plates.Length; i++)
            {
                if (_plates[i].Enabled && !_plates[i].Object.IsDestroyed && _plates[i].ScreenRect.Contains(touch.Position.X, touch.Position.Y))
                {
                    return (WatchCommand)i;
                }
            }
        }

        return null;
    }

    private static void Set(Label label, string text)
    {
        if (label.Text != text)
        {
            label.Text = text;
        }
    }

    private static Label Text(Engine engine, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = engine.Create(name).AddComponent<Label>();
        label.Layout(anchor, position, size);
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.SortOrder = Order + 1;
        return label;
    }
}
