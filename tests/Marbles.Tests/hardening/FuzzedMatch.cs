using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Hardening;

/// <summary>
/// A match of either game in the real scene chain, headless, under random input: up to ten fingers
/// going down, moving, jumping and lifting anywhere (off the screen too), keys and the axes they make
/// held and let go, the window resized. Escape and Q are left alone: they leave and end the match on
/// purpose; and the settings card, when a finger opens it from the pause panel, is closed again at
/// once, as it holds the keyboard and would change the fuzzed human's own keys. Shared by the test (a
/// simulated minute) and the bench (many).
/// </summary>
public sealed class FuzzedMatch
{
    private static readonly Key[] Keys = [Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S, Key.Enter];

    private readonly Random _random;
    private readonly bool[] _down = new bool[10];
    private readonly Vector2[] _at = new Vector2[10];
    private readonly bool[] _held = new bool[Keys.Length];
    private readonly List<Exception> _faults = new();
    private readonly string _scene;
    private readonly bool _humanSeat1;
    private readonly int _seats;
    private bool _wasOver;

    /// <param name="ring">The ring game (two seats) rather than Bulica.</param>
    /// <param name="seats">Seats in play (the ring game always has two).</param>
    /// <param name="humanSeat1">Seat 1 is the fuzzed human; the others are CPUs.</param>
    /// <param name="seed">Seeds the game and the fuzz.</param>
    public FuzzedMatch(bool ring, int seats, bool humanSeat1, int seed)
    {
        _random = new Random(seed);
        _scene = ring ? RingScene.Name : BulicaScene.Name;
        _seats = seats;
        _humanSeat1 = humanSeat1;
        Host = new HeadlessHost(seed, rethrowFaults: false);
        Host.Engine.OnBehaviourException = _faults.Add;
        GameScenes.Register(Host.Engine.Scenes);
        Start();
    }

    public HeadlessHost Host { get; }

    private Global Global => Global.Of(Host.Engine);

    /// <summary>Exceptions thrown by the game's behaviours, caught by the engine.</summary>
    public IReadOnlyList<Exception> Faults => _faults;

    /// <summary>Times the fuzz left the match for the main menu, from the pause panel or the results; a new match began each time.</summary>
    public int LeftForMenu { get; private set; }

    public int MatchesStarted { get; private set; }

    /// <summary>Matches that reached their end, under the fuzz or after it.</summary>
    public int MatchesEnded { get; private set; }

    public int TouchesDown { get; private set; }

    public int KeyChanges { get; private set; }

    public int Resizes { get; private set; }

    public bool Over => Global.gameOver && Host.Engine.CurrentScene == _scene;

    /// <summary>Random input for <paramref name="frames"/> frames.</summary>
    public void Fuzz(int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            Scramble();
            Advance();
            if (Host.Engine.CurrentScene != _scene)
            {
                LeftForMenu++;
                Start();
            }
        }
    }

    /// <summary>Every finger up, every key let go, the screen back to its size, and out of the pause if the fuzz left it there.</summary>
    public void StopInput()
    {
        Host.LiftAll();
        Array.Clear(_down);
        foreach (var key in Keys)
        {
            Host.Release(key);
        }

        Array.Clear(_held);
        Host.SetScreenSize(1280, 800);
        Host.Step();
        if (Global.pause && Host.Engine.Find("BotaoContinuar")?.GetComponent<Widget>() is { } go)
        {
            var r = go.ScreenRect;
            Host.Finger(0, r.X + (r.Width / 2), r.Y + (r.Height / 2));
            Host.Step();
            Host.Lift(0);
            Host.Step();
        }
    }

    /// <summary>Runs until the match is over; false when <paramref name="maxFrames"/> pass first. With <paramref name="fuzzing"/> the input stays random.</summary>
    public bool RunToEnd(int maxFrames, bool fuzzing)
    {
        for (var f = 0; f < maxFrames && !Over; f++)
        {
            if (fuzzing)
            {
                Fuzz(1);
            }
            else
            {
                Advance();
            }
        }

        return Over;
    }

    private void Start()
    {
        SimulateCommand.SeatAllCpu(Global, _seats);
        SimulateCommand.ReadProfile(Global);
        Global.playerCpuCtrl[0] = !_humanSeat1;
        Global.lastNumBalls = Global.numBalls;
        if (_scene == RingScene.Name)
        {
            Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
        }

        Host.Engine.StartScene(_scene);
        MatchesStarted++;
        _wasOver = false;
        Host.Step();
    }

    private void Advance()
    {
        Host.Step();
        if (Host.Engine.FindComponent<SettingsScreen>() is { IsOpen: true } settings)
        {
            settings.Close();
        }

        if (Over && !_wasOver)
        {
            MatchesEnded++;
        }

        _wasOver = Over;
    }

    private void Scramble()
    {
        var size = Host.Input.ScreenSize;
        if (_random.NextDouble() < 0.08)
        {
            var id = _random.Next(_down.Length);
            var roll = _random.NextDouble();
            if (!_down[id])
            {
                _down[id] = true;
                _at[id] = Anywhere(size);
                TouchesDown++;
            }
            else if (roll < 0.35)
            {
                _down[id] = false;
                Host.Lift(id);
            }
            else
            {
                _at[id] = roll < 0.8 ? _at[id] + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41)) : Anywhere(size);
            }

            if (_down[id])
            {
                Host.Finger(id, _at[id].X, _at[id].Y);
            }
        }

        if (_random.NextDouble() < 0.04)
        {
            var k = _random.Next(Keys.Length);
            _held[k] = !_held[k];
            if (_held[k])
            {
                Host.Hold(Keys[k]);
            }
            else
            {
                Host.Release(Keys[k]);
            }

            KeyChanges++;
        }

        if (_random.NextDouble() < 0.002)
        {
            // Tiny, huge, odd shapes, and back to the usual size now and then.
            if (_random.Next(3) == 0)
            {
                Host.SetScreenSize(1280, 800);
            }
            else
            {
                Host.SetScreenSize(_random.Next(1, 4000), _random.Next(1, 2400));
            }

            Resizes++;
        }

        if (_random.NextDouble() < 0.003)
        {
            Host.LiftAll();
            Array.Clear(_down);
        }
    }

    private Vector2 Anywhere(Vector2 size) =>
        new((float)((_random.NextDouble() * (size.X + 200)) - 100), (float)((_random.NextDouble() * (size.Y + 200)) - 100));
}
