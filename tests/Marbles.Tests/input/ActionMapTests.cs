/*
 * Drives a headless host with scripted keys, stick, trigger and pad buttons, then reads the
 * resulting actions and axes from its InputState. Input set on the host is read after RunFrames,
 * so each test sets its devices, runs a frame and only then asserts. The same path covers
 * rebinding, volume settings, unplugging the pad and a screen that captures the keyboard.
 */
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;

namespace Marbles.Tests.Input;

/// <summary>Actions and aim axes from the bound keys and the gamepad, as the engine's input gives them each frame.</summary>
public sealed class ActionMapTests
{
    private readonly HeadlessHost _host = new();

    private InputState Input => _host.Input;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)] // inside the dead zone
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.25f)] // half way past the dead zone: a quarter of the rate
    [InlineData(-0.575f, -0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_aims_finely_near_the_centre(float raw, float expected)
    {
        // The expected values fit a dead zone of 0.15 with a squared response that keeps its sign:
        // (0.575 - 0.15) / 0.85 = 0.5, and 0.5 squared is 0.25. NaN must come out as 0, or it
        // would spread into the aim.
        Assert.Equal(expected, InputState.StickResponse(raw), 4);
    }

    [Fact]
    public void The_pad_shoots_pauses_and_aims_through_the_same_actions_as_the_keys()
    {
        _host.Gamepad(true);
        _host.Stick(-1f, 0.575f, trigger: 0.8f);
        _host.HoldPad(PadButton.Start);
        _host.RunFrames(1);

        Assert.True(Input.GetAction(GameAction.Shoot));
        Assert.True(Input.GetAction(GameAction.PauseBack));
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        Assert.Equal(0.25f, Input.GetAxis("Vertical"), 4);

        // A key wins over the stick; the trigger let go no longer holds the shot.
        _host.Hold(Key.D);
        // The stick stays at -1 while D is held, so an axis of 1 shows that the key replaces the
        // stick; adding the two would give 0.
        _host.Stick(-1f, 0.575f, trigger: 0f);
        _host.RunFrames(1);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.False(Input.GetAction(GameAction.Shoot));
    }

    [Fact]
    public void A_pad_pulled_out_holds_nothing_and_lets_nothing_go()
    {
        var seen = new List<(bool Held, bool Up)>();
        // The list is handed over while the scene is being built, before the first Update can
        // write to it.
        _host.Engine.Scenes.Register("watch", e => e.Create("watch").AddComponent<ShootWatch>().Seen = seen);
        _host.Engine.StartScene("watch");
        _host.Gamepad(true);
        _host.Stick(1f, 0f, trigger: 1f);
        _host.HoldPad(PadButton.A);
        _host.RunFrames(2);

        _host.Gamepad(false);
        _host.RunFrames(1);

        Assert.False(Input.GamepadConnected);
        // The last two entries are the final frame with the pad and the first without it. Held
        // goes from true to false while Up stays false, so code that shoots on release does not
        // fire.
        Assert.Equal([(true, false), (false, false)], seen.Skip(seen.Count - 2));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    /// <summary>Notes each frame whether the shot is held and whether it was let go, as a seat's controller sees them.</summary>
    private sealed class ShootWatch : Behaviour, IUpdatable
    {
        public List<(bool Held, bool Up)> Seen = null!;

        public void Update() => Seen.Add((Input.GetAction(GameAction.Shoot), Input.GetActionUp(GameAction.Shoot)));
    }

    [Fact]
    public void A_rebinding_in_the_settings_counts_from_the_next_frame_and_escape_always_goes_back()
    {
        var keys = KeyBindings.Defaults();
        keys.Bind(GameAction.Shoot, 0, Key.Enter);
        keys.Bind(GameAction.PauseBack, 0, Key.P); // Escape leaves the slot, not the action
        // The bindings reach the input through the engine's settings, and the frame run below is
        // the first to use them. Space is held to show that its old binding to the shot is gone.
        _host.Engine.Settings.Change(v => v with { Keys = keys });
        _host.Hold(Key.Space);
        _host.Hold(Key.Escape);
        _host.RunFrames(1);

        Assert.False(Input.GetAction(GameAction.Shoot));
        Assert.True(Input.GetAction(GameAction.PauseBack));

        // Escape is let go so that P alone has to raise PauseBack in the next frame.
        _host.Release(Key.Escape);
        _host.Hold(Key.Enter);
        _host.Hold(Key.P);
        _host.RunFrames(1);
        Assert.True(Input.GetAction(GameAction.Shoot));
        Assert.True(Input.GetAction(GameAction.PauseBack));
    }

    [Fact]
    public void Volumes_follow_the_settings()
    {
        _host.Engine.Settings.Change(v => v with { MusicVolume = 0.2f, EffectsVolume = 0.6f });
        _host.RunFrames(1);

        // A sound at full volume 1 is heard at 1 x 0.2 as music and 1 x 0.6 as an effect, so
        // neither setting leaks into the other.
        Assert.Equal(0.2f, _host.Engine.Audio.Heard(1f, music: true));
        Assert.Equal(0.6f, _host.Engine.Audio.Heard(1f, music: false));
    }

    [Fact]
    public void A_screen_that_holds_the_keyboard_hides_the_actions_too()
    {
        _host.Gamepad(true);
        _host.HoldPad(PadButton.A);
        _host.Hold(Key.Left);
        // The capture silences the pad's A as well as the arrow key, while RawKey still sees the
        // key for the screen that took the keyboard.
        Input.KeysCaptured = true;
        _host.RunFrames(1);

        Assert.False(Input.GetAction(GameAction.Shoot));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.True(Input.RawKey(Key.Left));
    }
}
