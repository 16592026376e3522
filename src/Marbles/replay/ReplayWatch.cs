using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;

namespace Marbles.Replay;

/// <summary>
/// A replay watched in the window. It runs the engine's frames from the recorded input in the
/// window's place (<see cref="IFrameDriver"/>), so the real match scene plays again with its cameras
/// as they were, as fast as the viewer asks: paused, ×1, ×2 or ×4, or straight on to the next turn.
/// The live keys and gamepad work through the same actions as elsewhere (shoot pauses and resumes,
/// aim left and right change the speed, aim up goes to the next turn, back leaves), the mouse through
/// the overlay's plates. Leaving puts the shared state back as it was before.
/// </summary>
public sealed class ReplayWatch : IFrameDriver
{
    /// <summary>Frames run at most in one window frame while playing, so a slow machine does not stall.</summary>
    public const int MaxFramesPerDrive = 32;

    /// <summary>Frames run at most in one window frame while going on to the next turn.</summary>
    public const int MaxSkipFramesPerDrive = 2400;

    private static readonly int[] Speeds = [1, 2, 4];
    private static readonly GameAction[] Watched = [GameAction.Shoot, GameAction.AimLeft, GameAction.AimRight, GameAction.AimUp, GameAction.PauseBack];

    private readonly ReplayPlayer _player;
    private readonly GlobalSnapshot _before;
    private readonly string _backScene;
    private readonly bool[] _liveHeld = new bool[Watched.Length];
    private WatchOverlay? _overlay;
    private double _owed;
    private int _speed;
    private int _skipFrom = -1;
    private int _loadsBefore;
    private string? _driftNotice;
    private string? _endedNotice;

    private ReplayWatch(Engine engine, Replay replay, string backScene)
    {
        _player = new ReplayPlayer(replay);
        _before = GlobalSnapshot.Take(Global.Of(engine));
        _backScene = backScene;
    }

    public bool Paused { get; private set; }

    public int Speed => Speeds[_speed];

    public ReplayPlayer Player => _player;

    /// <summary>
    /// Opens the replay's match scene in place of the current one (at the end of this frame) and
    /// watches it from then on; leaving goes to <paramref name="backScene"/>.
    /// </summary>
    public static ReplayWatch Start(Engine engine, Replay replay, string backScene)
    {
        var watch = new ReplayWatch(engine, replay, backScene) { _loadsBefore = engine.SceneLoads };
        watch._player.Prepare(engine);
        engine.LoadScene(watch._player.Scene);
        engine.Driver = watch;
        return watch;
    }

    /// <summary>
    /// The results screen's "Watch the match": the match just played, once its recording is saved;
    /// nothing while a replay is itself being watched.
    /// </summary>
    public static void WatchLastMatch(Engine engine)
    {
        var start = MatchStart.Of(engine);
        if (start.Began && !start.IsReplay && start.LastKept is { } last && start.Header is { } header
            && last.Header.Seed == header.Seed && last.Header.Game == header.Game)
        {
            Start(engine, last, sc_Inicializacao.MenuScene);
        }
    }

    public void Drive(Engine engine, float realDeltaTime)
    {
        if (_overlay is null)
        {
            if (engine.SceneLoads == _loadsBefore)
            {
                // Asked for between frames: the scene opens at the end of one more live frame.
                engine.Frame(realDeltaTime);
            }

            if (engine.SceneLoads == _loadsBefore || engine.CurrentScene != _player.Scene || !MatchStart.Of(engine).IsReplay)
            {
                Leave(engine);
                return;
            }

            _overlay = new WatchOverlay(engine);
            HoldLiveKeys(engine.Input);
        }

        if (LiveCommand(engine.Input) is { } command && Obey(command))
        {
            Leave(engine);
            return;
        }

        var live = engine.Input.HostWritten;
        if (_player.Done)
        {
            _player.Idle(engine, realDeltaTime);
        }
        else if (_skipFrom >= 0)
        {
            SkipOn(engine);
        }
        else if (!Paused)
        {
            Play(engine, realDeltaTime);
        }

        engine.Input.PutBack(live);

        _overlay.Show(Paused, Speed, Notice(engine), _player.Done);
    }

    /// <summary>Carries out a command; true when it is to leave.</summary>
    public bool Obey(WatchCommand command)
    {
        switch (command)
        {
            case WatchCommand.PauseResume:
                Paused = !Paused;
                break;
            case WatchCommand.Slow or WatchCommand.Fast or WatchCommand.Fastest:
                _speed = command - WatchCommand.Slow;
                break;
            case WatchCommand.NextTurn:
                _skipFrom = _player.Turns;
                break;
            case WatchCommand.Leave:
                return true;
        }

        return false;
    }

    private void Play(Engine engine, float realDeltaTime)
    {
        _owed += realDeltaTime * Speed;
        for (var n = 0; _owed > 0 && !_player.Done && n < MaxFramesPerDrive * Speed; n++)
        {
            _player.Step(engine);
            _owed -= _player.LastDeltaTime;
        }

        // What a stall left owing is dropped rather than raced through.
        _owed = Math.Min(_owed, 0.1);
    }

    private void SkipOn(Engine engine)
    {
        for (var n = 0; n < MaxSkipFramesPerDrive && !_player.Done && _player.Turns == _skipFrom; n++)
        {
            _player.Step(engine);
        }

        if (_player.Done || _player.Turns != _skipFrom)
        {
            _skipFrom = -1;
            _owed = 0;
        }
    }

    private string Notice(Engine engine)
    {
        if (_player.Drift is not null)
        {
            // Made once: the line stays while the viewer looks.
            return _driftNotice ??= Texts.Format(TextId.WatchDrifted, _player.Turns);
        }

        return _player.Done ? _endedNotice ??= Texts.Of(TextId.WatchEnded, engine.Settings.Current.Keys) : "";
    }

    private WatchCommand? LiveCommand(InputState live)
    {
        WatchCommand? command = _overlay!.Clicked(live);
        for (var i = 0; i < Watched.Length; i++)
        {
            var held = live.Holds(Watched[i]);
            if (held && !_liveHeld[i])
            {
                command ??= Watched[i] switch
                {
                    GameAction.Shoot => WatchCommand.PauseResume,
                    GameAction.AimLeft => WatchCommand.Slow + Math.Max(0, _speed - 1),
                    GameAction.AimRight => WatchCommand.Slow + Math.Min(Speeds.Length - 1, _speed + 1),
                    GameAction.AimUp => WatchCommand.NextTurn,
                    _ => WatchCommand.Leave,
                };
            }

            _liveHeld[i] = held;
        }

        return command;
    }

    // What the viewer still holds from the screen before (the key that started the watch) does not count.
    private void HoldLiveKeys(InputState live)
    {
        for (var i = 0; i < Watched.Length; i++)
        {
            _liveHeld[i] = live.Holds(Watched[i]);
        }
    }

    private void Leave(Engine engine)
    {
        engine.Driver = null;
        _before.Restore(Global.Of(engine));
        engine.StartScene(_backScene);
    }
}
