using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Replay;

/// <summary>
/// What lies over a match watched live: the badge (live, or catching up and at which turn), a line for how it
/// ended, the key that leaves, and one plate the mouse clicks to leave. Plain pictures and labels, where the
/// replay's overlay has them, so nothing of the match can press them.
/// </summary>
public sealed class LiveWatchOverlay
{
    private static readonly Vector2 CatchUpPosition = new(0f, 330f);
    private static readonly Vector2 CatchUpSize = new(700f, 44f);
    private static readonly Vector2 PlatePosition = new(WatchOverlay.ColumnX, WatchOverlay.PlatesY);
    private static readonly Color LiveColour = new(1f, 0.35f, 0.3f);

    private readonly Label _badge;
    private readonly Label _catchUp;
    private readonly Label _notice;
    private readonly Image _plate;
    private int _shownTurn = -1;

    public LiveWatchOverlay(Engine engine)
    {
        _badge = WatchOverlay.Text(engine, "LiveBadge", WatchOverlay.Left, WatchOverlay.BadgePosition, WatchOverlay.BadgeSize, 26f);
        _badge.Color = LiveColour;
        _badge.Text = Texts.Of(TextId.WatchLiveBadge);
        _catchUp = WatchOverlay.Text(engine, "LiveCatchUp", WatchOverlay.Bottom, CatchUpPosition, CatchUpSize, 30f);
        _notice = WatchOverlay.Text(engine, "LiveNotice", WatchOverlay.Bottom, WatchOverlay.NoticePosition, WatchOverlay.NoticeSize, 24f);
        var keys = WatchOverlay.Text(engine, "LiveKeys", WatchOverlay.Bottom, WatchOverlay.KeysPosition, WatchOverlay.KeysSize, 16f);
        keys.Text = Texts.Of(TextId.WatchLiveKeys, engine.Settings.Current.Keys);
        _plate = engine.Create("LivePlate").AddComponent<Image>();
        _plate.Layout(WatchOverlay.Left, PlatePosition, WatchOverlay.PlateSize);
        _plate.Color = WatchOverlay.PlateColour;
        _plate.SortOrder = WatchOverlay.Order;
        WatchOverlay.Text(engine, "LiveCaption", WatchOverlay.Left, PlatePosition, WatchOverlay.PlateSize, 19f).Text = Texts.Of(TextId.WatchLeave);
        // A watcher has no pause, and no live press reaches the match: its pause button would only sit there dead.
        engine.Find("BotaoPause")?.SetActive(false);
    }

    /// <summary>Catching up at <paramref name="turn"/> (0 once live), and the notice; texts are made only when they change.</summary>
    public void Show(int turn, string notice)
    {
        if (turn != _shownTurn)
        {
            _shownTurn = turn;
            _catchUp.Text = turn > 0 ? Texts.Format(TextId.WatchLiveCatchingUp, turn) : "";
        }

        if (_notice.Text != notice)
        {
            _notice.Text = notice;
        }
    }

    /// <summary>Whether a finger just put down on the plate that leaves.</summary>
    public bool LeaveClicked(InputState live)
    {
        for (var t = 0; t < live.TouchCount; t++)
        {
            var touch = live.GetTouch(t);
            if (touch.Phase == TouchPhase.Began && !_plate.Object.IsDestroyed && _plate.ScreenRect.Contains(touch.Position.X, touch.Position.Y))
            {
                return true;
            }
        }

        return false;
    }
}
