using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Replay;

/// <summary>
/// What lies over a replay being watched: the badge with the speed, a line for how it ended, the keys,
/// and a column of plates the mouse clicks (pause or resume, ×1, ×2, ×4, next turn, leave). They are
/// plain pictures and labels, never buttons, so the replay's own recorded touches cannot press them;
/// the watch reads the live mouse against them itself.
/// </summary>
public sealed class WatchOverlay
{
    public const int Order = 900;

    // Shared with the live watch's overlay, which stands in the same places.
    // The badge and the plates in a column at the left edge, between the scoreboard above and the aim pad
    // below, where neither game's board, help line, map nor first-match notes ever stand; the keys along
    // the bottom edge under the pause button, how it ended low in the middle, clear of the notes.
    internal static readonly Vector2 Left = new(0f, 0.5f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);
    internal const float ColumnX = 88f;
    internal static readonly Vector2 BadgePosition = new(ColumnX, 184f);
    internal static readonly Vector2 BadgeSize = new(160f, 40f);
    internal static readonly Vector2 NoticePosition = new(0f, 262f);
    internal static readonly Vector2 NoticeSize = new(560f, 36f);
    internal static readonly Vector2 KeysPosition = new(0f, 9f);
    internal static readonly Vector2 KeysSize = new(560f, 16f);
    internal static readonly Vector2 PlateSize = new(150f, 40f);
    internal const float PlatesY = 136f;
    private const float PlateStep = 46f;
    internal static readonly Color PlateColour = new(0.05f, 0.05f, 0.04f, 0.7f);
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
        _badge = Text(engine, "ReplayBadge", Left, BadgePosition, BadgeSize, 26f);
        _badge.Color = BadgeColour;
        _notice = Text(engine, "ReplayNotice", Bottom, NoticePosition, NoticeSize, 24f);
        var keys = Text(engine, "ReplayKeys", Bottom, KeysPosition, KeysSize, 16f);
        keys.Text = Texts.Of(TextId.WatchKeys, engine.Settings.Current.Keys);
        _plates = new Image[(int)WatchCommand.Leave + 1];
        _captions = new Label[_plates.Length];
        for (var i = 0; i < _plates.Length; i++)
        {
            var at = new Vector2(ColumnX, PlatesY - (i * PlateStep));
            var plate = engine.Create("ReplayPlate" + i).AddComponent<Image>();
            plate.Layout(Left, at, PlateSize);
            plate.Color = PlateColour;
            plate.SortOrder = Order;
            _plates[i] = plate;
            _captions[i] = Text(engine, "ReplayCaption" + i, Left, at, PlateSize, 19f);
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

    /// <summary>A centred line of the overlay, over the match.</summary>
    internal static Label Text(Engine engine, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = engine.Create(name).AddComponent<Label>();
        label.Layout(anchor, position, size);
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.SortOrder = Order + 1;
        return label;
    }
}
