/*
 * Tests pausing, resuming and abandoning a match, using light match scenes that hold just looping
 * music and the pause built by PauseBuilder. EnterMatch walks through the menu and the seat screen
 * because that path sets the game, takes the ring stake and keeps the bank that abandoning
 * restores. The tests then read the shared Global.pause flag together with whether the panel can
 * be found and whether the music plays. Global.pause can also be raised by something other than
 * the panel, and one test covers that case.
 */
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Screens;

public sealed class PauseTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public PauseTests()
    {
        // The match scenes as far as the pause sees them: their music and the pause.
        foreach (var name in new[] { sc_MenuPlayers.BulicaScene, sc_MenuPlayers.CirculoScene })
        {
            // ScreenRig has already registered a bare scene under each of these names. This
            // registration must take its place, or Musica and BotaoPause would not be found.
            _rig.Engine.Scenes.Register(name, e =>
            {
                var music = e.Create("Musica").AddComponent<AudioSource>();
                music.Clip = Synth.Tone("music", 220f, 1f);
                music.Loop = true;
                music.PlayOnAwake = true;
                // Clears the flag as the scene is built, so that it starts as a running match; a
                // finished one takes the pause button away.
                Global.Of(e).gameOver = false;
                PauseBuilder.AddTo(e, music);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    private sc_Pause Pause => _rig.Widget<sc_Pause>("Pause");

    /// <summary>
    /// Relies on Find returning null while the panel is hidden.
    /// </summary>
    private bool PanelShown => _rig.Engine.Find(PauseBuilder.PanelName) is not null;

    private bool MusicPlaying => _rig.Widget<AudioSource>("Musica").IsPlaying;

    /// <summary>Through the menu and the seat screen into a match, as a player gets there.</summary>
    private void EnterMatch(tiposDeJogos game, int bank = 20)
    {
        _rig.Global.numBalls = bank;
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click(game == tiposDeJogos.Bulica3 ? "BotaoBulica" : "BotaoCirculo");
        // Gives the newly opened seat screen a frame before its play button is clicked.
        _rig.Host.Step();
        _rig.Click("BotaoPlay");
        _rig.Host.Step();
        Assert.Equal(game == tiposDeJogos.Bulica3 ? sc_MenuPlayers.BulicaScene : sc_MenuPlayers.CirculoScene, _rig.Scene);
    }

    [Fact]
    public void Pause_and_continue_hold_the_match_and_its_music()
    {
        EnterMatch(tiposDeJogos.Bulica3);
        Assert.True(MusicPlaying);
        _rig.Click("BotaoPause");
        Assert.True(_rig.Global.pause);
        Assert.True(PanelShown);
        Assert.False(MusicPlaying);

        _rig.Click("BotaoContinuar");
        Assert.False(_rig.Global.pause);
        Assert.False(PanelShown);
        Assert.True(MusicPlaying);

        // Continue has no condition: while the match runs it changes nothing.
        Pause.Continue();
        Assert.False(_rig.Global.pause);
        Assert.True(MusicPlaying);
        Pause.Home(); // only from the pause
        _rig.Host.Step();
        Assert.Equal(sc_MenuPlayers.BulicaScene, _rig.Scene);
    }

    [Theory]
    [InlineData(tiposDeJogos.RingTaw, 20)] // the stake of 5 given back
    [InlineData(tiposDeJogos.Bulica3, 20)] // nothing was taken
    public void Escape_twice_pauses_then_abandons_for_the_menu_with_the_bank_as_before_the_match(tiposDeJogos game, int bank)
    {
        EnterMatch(game);
        _rig.Host.Press(Key.Escape);
        _rig.Host.Step(); // released
        Assert.True(_rig.Global.pause);
        Assert.True(PanelShown);

        _rig.Host.Press(Key.Escape);
        _rig.Host.RunFrames(2);
        Assert.Equal(Menu01Scene.Name, _rig.Scene);
        Assert.False(_rig.Global.pause);
        Assert.Equal(bank, _rig.Global.numBalls);
        Assert.Equal(bank.ToString(), _rig.Widget<Label>("ScoreBolas").Text);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, PadButton.B)]
    [InlineData(null, PadButton.Start)]
    public void The_back_press_that_takes_away_another_pause_neither_opens_the_panel_nor_leaves_the_next_one_pauses(Key? key, PadButton? pad)
    {
        EnterMatch(tiposDeJogos.Bulica3);
        _rig.Host.Gamepad(true);
        // Each case supplies either a key or a pad button, so the other branch can take pad's
        // value. One frame runs per call, which puts the press and the release in different
        // frames.
        void Hold(bool held)
        {
            if (key is { } k)
            {
                _rig.Host.Engine.Input.SetKey(k, held);
            }
            else
            {
                _rig.Host.Engine.Input.SetPadButton(pad!.Value, held);
            }

            _rig.Host.Step();
        }

        _rig.Global.pause = true; // as the first-run help card holds the match
        // The press is seen while pause is set but no panel is shown, and pause is cleared before
        // the release frame. Neither frame may count as a request to pause.
        Hold(true);
        _rig.Global.pause = false; // the card goes on the press
        Hold(false);
        Assert.False(_rig.Global.pause);
        Assert.False(PanelShown);
        Assert.Equal(sc_MenuPlayers.BulicaScene, _rig.Scene);

        Hold(true);
        Hold(false);
        Assert.True(_rig.Global.pause);
        Assert.True(PanelShown);
    }

    [Fact]
    public void The_home_button_abandons_the_ring_match_giving_the_stake_back()
    {
        EnterMatch(tiposDeJogos.RingTaw, bank: 9);
        // The stake of 5 has left the bank: 9 - 5 = 4.
        Assert.Equal(4, _rig.Global.numBalls);
        _rig.Click("BotaoPause");
        _rig.Click("BotaoHome");
        _rig.Host.Step();
        Assert.Equal(Menu01Scene.Name, _rig.Scene);
        Assert.Equal(9, _rig.Global.numBalls);
    }

    [Fact]
    public void After_the_match_is_over_escape_and_the_pause_button_do_nothing()
    {
        EnterMatch(tiposDeJogos.Bulica3);
        // Checked first so that the later false shows a change made by gameOver, not a button that
        // was off from the start.
        Assert.True(_rig.Widget<Button>("BotaoPause").IsActiveAndEnabled);
        _rig.Global.gameOver = true;
        _rig.Host.Press(Key.Escape);
        _rig.Host.Step();
        Assert.False(_rig.Widget<Button>("BotaoPause").IsActiveAndEnabled); // nothing to pause: the button goes, not left under the results
        _rig.Click("BotaoPause");
        Assert.False(_rig.Global.pause);
        Assert.False(PanelShown);
        Assert.True(MusicPlaying);
        Assert.Equal(sc_MenuPlayers.BulicaScene, _rig.Scene);
    }
}
