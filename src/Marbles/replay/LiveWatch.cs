using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Network;

namespace Marbles.Replay;

/// <summary>
/// A networked match watched in the window, without a seat. It runs the engine's frames in the window's place
/// (<see cref="IFrameDriver"/>), each only once what it needs from the host has come, at the headless frame
/// length, so the match plays here exactly as the host's messages say. While the host is ahead (the match so
/// far, when the watcher joins) it runs as many frames as it can at once, unseen; from the host's present on,
/// in real time. No live key, pad or touch reaches the match; the back key and the overlay's plate leave, and
/// leaving puts the shared state back as it was.
/// </summary>
public sealed class LiveWatch : IFrameDriver
{
    /// <summary>The frame length every watched match runs at: the headless one, as the host's frames are counted.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames run at most in one window frame while catching up: a minute of the match.</summary>
    public const int MaxCatchUpFramesPerDrive = 3600;

    /// <summary>Frames run at most in one window frame live, so a slow machine does not stall.</summary>
    private const int MaxFramesPerDrive = 8;

    private readonly WatchLink _link;
    private readonly GlobalSnapshot _before;
    private readonly string _backScene;
    private LiveWatchOverlay? _overlay;
    private int _loads;
    private double _owed;
    private bool _backHeld = true;
    private string? _endedNotice;
    private string? _stoppedNotice;

    private LiveWatch(Engine engine, WatchLink link, GlobalSnapshot before, string backScene)
    {
        _link = link;
        _before = before;
        _backScene = backScene;
        _loads = engine.SceneLoads;
    }

    /// <summary>Whether the watch is still playing the match so far, ahead of which the host is.</summary>
    public bool CatchingUp { get; private set; } = true;

    /// <summary>
    /// Follows the watched match whose scene is opening (see <c>NetStart.Watch</c>) from the end of this frame;
    /// leaving goes to <paramref name="backScene"/>. The shared state to put back is the one before the match
    /// was seated, <paramref name="before"/>.
    /// </summary>
    public static LiveWatch Follow(Engine engine, WatchLink link, GlobalSnapshot before, string backScene)
    {
        var watch = new LiveWatch(engine, link, before, backScene);
        engine.Driver = watch;
        return watch;
    }

    public void Drive(Engine engine, float realDeltaTime)
    {
        if (_overlay is null)
        {
            if (engine.SceneLoads == _loads)
            {
                // Asked for between frames: the scene opens at the end of one more live frame.
                engine.Frame(realDeltaTime);
            }

            if (engine.SceneLoads == _loads || !MatchStart.Of(engine).IsReplay)
            {
                Leave(engine);
                return;
            }

            _loads = engine.SceneLoads;
            _overlay = new LiveWatchOverlay(engine);
        }

        var back = engine.Input.Holds(GameAction.PauseBack);
        var leave = (back && !_backHeld) || _overlay.LeaveClicked(engine.Input);
        _backHeld = back;

        // The match's own way out (the host left, its line shown) opens another scene: the watch is over.
        if (leave || engine.SceneLoads != _loads)
        {
            Leave(engine);
            return;
        }

        var live = engine.Input.HostWritten;
        Play(engine, realDeltaTime);
        engine.Input.PutBack(live);
        var net = NetMatch.Of(engine);
        _overlay.Show(CatchingUp ? Math.Max(1, net.turn) : 0, Notice(engine));
    }

    private void Play(Engine engine, float realDeltaTime)
    {
        var net = NetMatch.Of(engine);
        _link.Pump(0);
        CatchingUp = _link.HostTurn > net.turn || (_link.FinalState is not null && !Global.Of(engine).gameOver);
        _owed = Math.Min(_owed + realDeltaTime, 0.1);
        var budget = CatchingUp ? MaxCatchUpFramesPerDrive : MaxFramesPerDrive;
        var global = Global.Of(engine);
        var over = global.gameOver;

        // A run of frames stops at the match's end, so the end is seen as it came.
        for (var n = 0; n < budget && (CatchingUp || _owed >= FrameTime) && !net.MustWait && engine.SceneLoads == _loads && global.gameOver == over; n++)
        {
            engine.Input.Blank();
            engine.Frame(FrameTime);
            _owed -= CatchingUp ? 0 : FrameTime;
        }
    }

    private string Notice(Engine engine)
    {
        if (_link.EndedBecause is { } why)
        {
            // Made once: the line stays while the viewer looks.
            return _stoppedNotice ??= Texts.Format(TextId.WatchLiveStopped, why);
        }

        return Global.Of(engine).gameOver ? _endedNotice ??= Texts.Of(TextId.WatchLiveEnded) : "";
    }

    private void Leave(Engine engine)
    {
        engine.Driver = null;
        _before.Restore(Global.Of(engine));
        engine.StartScene(_backScene);
    }
}
