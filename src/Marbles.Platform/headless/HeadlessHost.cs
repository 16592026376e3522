using System.Numerics;
using Marbles.Platform.Input;

namespace Marbles.Platform.Headless;

/// <summary>
/// The engine and the real physics with a fixed frame time, scripted input and no window or
/// sound. Runs repeat exactly for a seed. Tests and the simulate command drive the game with it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<(int, Vector2)> _fingerList = new();

    /// <param name="seed">Seed of the game's random source.</param>
    /// <param name="rethrowFaults">Let a behaviour's exception escape (tests) instead of logging it and going on.</param>
    /// <param name="log">Where engine messages go.</param>
    public HeadlessHost(int seed = 0, bool rethrowFaults = true, Action<string>? log = null)
    {
        Engine = new Engine.Engine(seed, log);
        if (rethrowFaults)
        {
            Engine.OnBehaviourException = static e => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }

        Engine.Input.SetScreenSize(1280, 800);
        // No desktop here: a link is told to the log and not opened (a test puts its own recorder in).
        Engine.OpenLink = url =>
        {
            Engine.Log($"headless: no desktop to open {url}");
            return false;
        };
    }

    public Engine.Engine Engine { get; }

    /// <summary>Seconds per frame (1/60 unless a test sets another).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public long Frames => Engine.Time.FrameCount;

    public InputState Input => Engine.Input;

    /// <summary>Puts a finger down (or moves it) at pixels from the bottom-left; it stays until lifted.</summary>
    public void Finger(int id, float x, float y) => _fingers[id] = new Vector2(x, y);

    public void Lift(int id) => _fingers.Remove(id);

    public void LiftAll() => _fingers.Clear();

    public void Hold(Key key) => Engine.Input.SetKey(key, true);

    public void Release(Key key) => Engine.Input.SetKey(key, false);

    /// <summary>Holds a key for one frame and lets it go on the next.</summary>
    public void Press(Key key)
    {
        Hold(key);
        RunFrames(1);
        Release(key);
    }

    /// <summary>Types the text between this frame and the next, all at once, as the quickest typist would.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            Engine.Input.AddTyped(c);
        }
    }

    /// <summary>Plugs a gamepad in (centred, nothing held) or pulls it out.</summary>
    public void Gamepad(bool connected) => Engine.Input.SetGamepad(connected, Vector2.Zero, 0f);

    /// <summary>Pushes the left stick (−1 … 1 each way, y up) and pulls the right trigger (0 … 1) until changed.</summary>
    public void Stick(float x, float y, float trigger = 0f) => Engine.Input.SetGamepad(Engine.Input.GamepadConnected, new Vector2(x, y), trigger);

    public void HoldPad(PadButton button) => Engine.Input.SetPadButton(button, true);

    public void ReleasePad(PadButton button) => Engine.Input.SetPadButton(button, false);

    /// <summary>Holds a pad button for one frame and lets it go on the next.</summary>
    public void PressPad(PadButton button)
    {
        HoldPad(button);
        RunFrames(1);
        ReleasePad(button);
    }

    public void SetScreenSize(int width, int height) => Engine.Input.SetScreenSize(width, height);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; fails with <paramref name="because"/> after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string because)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"Not reached within {maxFrames} frames: {because}");
    }

    public void Step()
    {
        _fingerList.Clear();
        foreach (var (id, pos) in _fingers)
        {
            _fingerList.Add((id, pos));
        }

        Engine.Input.SetFingers(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fingerList));
        if (Engine.Driver is { } driver)
        {
            // As the window does: a replay being watched runs the frames itself.
            driver.Drive(Engine, FrameTime);
        }
        else
        {
            Engine.Frame(FrameTime);
        }
    }
}
