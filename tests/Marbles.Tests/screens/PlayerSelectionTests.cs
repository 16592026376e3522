/*
 * Tests the seat screen, where seats are switched on, given to a human or CPU, set to a level and
 * have their totals erased before play. Open reaches it through the main menu, because the menu
 * sets the starting seats and its button chooses the game, which decides what controls exist.
 * Input goes mostly through simulated clicks, while results are read from Global, from the labels
 * and images, and from the save file. Object names count seats from 1 and the arrays in Global
 * from 0, so Tipo2 acts on index 1.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Screens;

public sealed class PlayerSelectionTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private sc_MenuPlayers Screen => _rig.Widget<sc_MenuPlayers>("MenuPlayers");

    /// <summary>The seat screen as the main menu leaves it: seats 1 (human) and 2 (CPU) on.</summary>
    private void Open(tiposDeJogos game)
    {
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click(game == tiposDeJogos.Bulica3 ? "BotaoBulica" : "BotaoCirculo");
        _rig.Host.Step();
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
    }

    private string Score(int seat) => _rig.Widget<Label>("Pontos" + seat).Text;

    /// <summary>
    /// A tick counts as lit when drawn in plain white; whether the image is enabled is a separate
    /// check made further down.
    /// </summary>
    private bool Lit(string tick) => _rig.Widget<Image>(tick).Color == Color.White;

    [Fact]
    public void Back_on_the_main_menu_after_its_advert_the_game_button_that_opened_the_seats_has_the_focus()
    {
        Open(tiposDeJogos.RingTaw);
        // Lets the time between adverts pass, so that the next visit to the menu brings one up.
        _rig.RunSeconds(sc_ADSCtrl.Spacing);
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("BotaoBack"));
        _rig.Host.Press(Key.Enter);
        _rig.Host.RunUntil(() => _rig.Scene == Menu01Scene.Name, 60, "Back leads to the menu");
        _rig.Host.RunUntil(() => _rig.Adverts.IsShowing, 60, "the menu shows its advert");
        _rig.SkipAdvert();
        _rig.Host.Step();

        // The focus must outlive the advert card and be on the ring button, because the seats were
        // opened for the ring game.
        Assert.Equal("BotaoCirculo", _rig.Engine.Ui.Focused?.Name);
    }

    [Fact]
    public void The_ring_game_ignores_the_activity_buttons_but_flips_human_and_cpu()
    {
        Open(tiposDeJogos.RingTaw);
        // The ring game always has its two seats: no plays row shows, and the operation does nothing.
        for (var seat = 1; seat <= 4; seat++)
        {
            Assert.Null(_rig.Engine.Find("Joga" + seat));
            Assert.Null(_rig.Engine.Find("TickJoga" + seat));
            Screen.ButtonsTicksAct(seat - 1);
        }

        Assert.Equal(new[] { true, true, false, false }, _rig.Global.playerActive);
        Assert.Equal(2, _rig.Global.numPlayers);
        _rig.Click("Tipo1");
        _rig.Click("Tipo2");
        Assert.Equal(new[] { true, false, true, true }, _rig.Global.playerCpuCtrl);
        Assert.False(Lit("TickHumano1"));
        Assert.True(Lit("TickCPU1"));
        Assert.True(Lit("TickHumano2"));
    }

    /// <summary>
    /// The seats that are on form an unbroken run from seat 1. Only the seat just past the run can
    /// join and only the last can leave, so with 1 and 2 on, seat 4 is refused and seat 3 accepted.
    /// </summary>
    [Fact]
    public void Bulica_seats_move_only_at_the_end_of_the_run()
    {
        Open(tiposDeJogos.Bulica3);
        _rig.Click("Joga4"); // seat 3 is off: undone at once
        Assert.Equal(new[] { true, true, false, false }, _rig.Global.playerActive);
        Assert.True(_rig.Engine.Find("FotoX4") is not null);

        _rig.Click("Joga3");
        Assert.Equal(new[] { true, true, true, false }, _rig.Global.playerActive);
        Assert.Equal(3, _rig.Global.numPlayers);
        Assert.Null(_rig.Engine.Find("FotoX3"));
        Assert.Equal("0", Score(3));
        Assert.True(Lit("TickJoga3"));

        _rig.Click("Joga2"); // seat 3 is on: seat 2 stays
        Assert.Equal(new[] { true, true, true, false }, _rig.Global.playerActive);

        _rig.Click("Joga3");
        _rig.Click("Joga2");
        Assert.Equal(new[] { true, false, false, false }, _rig.Global.playerActive);
        Assert.Equal(1, _rig.Global.numPlayers);
        Assert.Equal(sc_MenuPlayers.NoScore, Score(2));
        Assert.False(Lit("TickHumano2") || Lit("TickCPU2") || Lit("TickJoga2"));

        // Seat 1 alone is refused, from any button bound to it.
        Screen.ButtonsTicksAct(0);
        Assert.True(_rig.Global.playerActive[0]);
        Assert.Equal(1, _rig.Global.numPlayers);
    }

    [Fact]
    public void An_off_seat_is_neither_flipped_nor_erased()
    {
        _rig.Global.scoreBulica3[3] = 70;
        Open(tiposDeJogos.Bulica3);
        _rig.Click("Tipo4");
        _rig.Click("Zerar4");
        Assert.True(_rig.Global.playerCpuCtrl[3]);
        Assert.Equal(70, _rig.Global.scoreBulica3[3]);
        Assert.False(Lit("TickCPU4"));
    }

    [Theory]
    [InlineData(tiposDeJogos.Bulica3)]
    [InlineData(tiposDeJogos.RingTaw)]
    public void Erasing_shows_zero_at_once_and_is_saved_leaving_the_other_game(tiposDeJogos game)
    {
        _rig.Global.scoreBulica3[1] = 3100;
        _rig.Global.scoreRingTaw[1] = 800;
        _rig.Global.numBalls = 20;
        // Puts the totals in the file first, so the zero read back later has to come from the
        // reset's own save.
        sc_SaveLoad.Save(_rig.Global);
        Open(game);
        Assert.Equal(game == tiposDeJogos.Bulica3 ? "3100" : "800", Score(2));

        _rig.Click("Zerar2");
        Assert.Equal(game == tiposDeJogos.Bulica3 ? "3100" : "800", Score(2)); // asked once more
        // Face 1 is the asking picture and face 0 the ordinary one; the first press changes the
        // face but not the total.
        Assert.Same(Screen.facesZerar[1], Screen.botoesZerar[1].Texture);
        _rig.Click("Zerar2");
        Assert.Equal("0", Score(2));
        Assert.Same(Screen.facesZerar[0], Screen.botoesZerar[1].Texture);
        var saved = _rig.State.ReadSaveFile()[0];
        // The save keeps a total per game; this picks the pair so that erased is the chosen game's
        // and kept the other's.
        var (erased, kept) = game == tiposDeJogos.Bulica3
            ? (saved.ScoreBulica3[1], saved.ScoreRingTaw[1])
            : (saved.ScoreRingTaw[1], saved.ScoreBulica3[1]);
        Assert.Equal(0, erased);
        Assert.Equal(game == tiposDeJogos.Bulica3 ? 800 : 3100, kept);
        Assert.Equal(20, _rig.Global.numBalls);
    }

    [Fact]
    public void An_ask_to_reset_lapses_after_a_while_or_moves_to_the_seat_pressed_next()
    {
        _rig.Global.scoreBulica3[0] = 500;
        _rig.Global.scoreBulica3[1] = 600;
        Open(tiposDeJogos.Bulica3);
        _rig.Click("Zerar1");
        _rig.Host.RunFrames((int)(sc_MenuPlayers.EraseConfirmSeconds * 60) + 2);
        Assert.Same(Screen.facesZerar[0], Screen.botoesZerar[0].Texture);
        // A press on another seat moves the ask, so 1, 2, 1 erases nothing; the fourth press is
        // the second in a row on seat 1 and confirms it.
        _rig.Click("Zerar1");
        _rig.Click("Zerar2");
        _rig.Click("Zerar1");
        Assert.Equal("500", Score(1));
        Assert.Equal("600", Score(2));
        _rig.Click("Zerar1");
        Assert.Equal("0", Score(1));
        Assert.Equal("600", Score(2));
    }

    [Fact]
    public void A_cpu_seats_level_turns_easy_normal_hard_and_is_kept_for_the_next_visit()
    {
        Open(tiposDeJogos.Bulica3);
        Assert.Equal("Level: Normal", _rig.Widget<Label>("NivelTexto2").Text);
        _rig.Click("Nivel1"); // seat 1 is a human: no level to choose
        _rig.Click("Nivel3"); // seat 3 is off
        Assert.Equal([CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal, CpuLevel.Normal], _rig.Global.cpuLevel);

        // From Normal the button goes to Hard and then wraps round to Easy.
        _rig.Click("Nivel2");
        Assert.Equal(CpuLevel.Hard, _rig.Global.cpuLevel[1]);
        Assert.Equal("Level: Hard", _rig.Widget<Label>("NivelTexto2").Text);
        _rig.Click("Nivel2");
        Assert.Equal("Level: Easy", _rig.Widget<Label>("NivelTexto2").Text);

        // Comes back through the other game's button, which shows that the level belongs to the
        // seat and not to one game.
        _rig.Click("BotaoBack");
        _rig.Host.Step();
        _rig.Click("BotaoCirculo");
        _rig.Host.Step();
        Assert.Equal(CpuLevel.Easy, _rig.Global.cpuLevel[1]);
        Assert.Equal("Level: Easy", _rig.Widget<Label>("NivelTexto2").Text);
    }

    /// <summary>
    /// The inert names follow from the opening seats: seat 1 is human, so it has no level, and it
    /// cannot be switched off; seats 3 and 4 are off, so type, level and erase do nothing. Their
    /// Joga buttons stay plain, since those are what switches a seat on.
    /// </summary>
    [Theory]
    [InlineData(tiposDeJogos.Bulica3, new[] { "Nivel1", "Joga1", "Tipo3", "Tipo4", "Nivel3", "Nivel4", "Zerar3", "Zerar4" })]
    [InlineData(tiposDeJogos.RingTaw, new[] { "Nivel1", "Tipo3", "Tipo4", "Nivel3", "Nivel4", "Zerar3", "Zerar4" })]
    public void Controls_that_do_nothing_are_drawn_dim_and_empty_boxes_empty(tiposDeJogos game, string[] inert)
    {
        Open(game);
        // The ring game has no plays rows at all (see above).
        string[] all = game == tiposDeJogos.RingTaw ? ["Tipo", "Nivel", "Zerar"] : ["Tipo", "Nivel", "Joga", "Zerar"];
        foreach (var kind in all)
        {
            for (var seat = 1; seat <= 4; seat++)
            {
                var name = kind + seat;
                var control = _rig.Widget<Image>(name);
                var dim = Array.IndexOf(inert, name) >= 0;
                // The less-than binds tighter than ==, so this reads dim == (alpha < 1): drawn
                // translucent exactly when listed as inert.
                Assert.True(dim == control.Color.A < 1f, $"{name} drawn {(dim ? "dim" : "plain")}");
                // Widgets that are plain images pass; a Button must have Interactable opposite to
                // dim.
                Assert.True(control is not Button b || b.Interactable != dim, $"{name} {(dim ? "ignores" : "takes")} presses");
            }
        }

        // Seat 1 human, seat 2 CPU, seats 3 and 4 off: only the lit ticks are drawn.
        string[] lit = ["TickHumano1", "TickJoga1", "TickCPU2", "TickJoga2"];
        foreach (var tick in game == tiposDeJogos.RingTaw ? ["TickHumano", "TickCPU"] : new[] { "TickHumano", "TickCPU", "TickJoga" })
        {
            for (var seat = 1; seat <= 4; seat++)
            {
                var image = _rig.Widget<Image>(tick + seat);
                // Unlit ticks must be disabled, not merely tinted, so that their boxes look empty.
                Assert.Equal(Array.IndexOf(lit, tick + seat) >= 0, image.Enabled);
            }
        }
    }

    [Theory]
    [InlineData(tiposDeJogos.Bulica3)]
    [InlineData(tiposDeJogos.RingTaw)]
    public void An_erased_total_stays_erased_at_the_next_start_up_even_after_a_higher_earlier_save(tiposDeJogos game)
    {
        // A later run, whose record does not share the totals, saves 3100 before the reset.
        _rig.StartRun();
        _rig.Global.scoreBulica3[1] = 3100;
        _rig.Global.scoreRingTaw[1] = 3100;
        sc_SaveLoad.Save(_rig.Global);
        Open(game);
        Assert.Equal("3100", Score(2));

        _rig.Click("Zerar2");
        _rig.Click("Zerar2");
        // A reference to the array in Global, not a copy, so the 40 added below is what Save
        // writes.
        var totals = game == tiposDeJogos.Bulica3 ? _rig.Global.scoreBulica3 : _rig.Global.scoreRingTaw;
        totals[1] += 40; // a match played after the reset
        sc_SaveLoad.Save(_rig.Global);

        _rig.StartRun();
        // Expects 0 + 40. Keeping the higher of the saved totals would bring back 3100, so the
        // reset has to outrank the earlier save.
        Assert.Equal(40, (game == tiposDeJogos.Bulica3 ? _rig.Global.scoreBulica3 : _rig.Global.scoreRingTaw)[1]);
        Assert.Equal(3100, (game == tiposDeJogos.Bulica3 ? _rig.Global.scoreRingTaw : _rig.Global.scoreBulica3)[1]);
    }

    [Theory]
    [InlineData(tiposDeJogos.Bulica3, "JogoBulicaLow", 20)]
    [InlineData(tiposDeJogos.RingTaw, "JogoCirculoLow", 15)]
    public void Play_keeps_the_bank_for_the_home_button_and_takes_the_rings_stake(tiposDeJogos game, string scene, int left)
    {
        _rig.Global.numBalls = 20;
        Open(game);
        _rig.Click("BotaoPlay");
        Assert.Equal(scene, _rig.Scene);
        // lastNumBalls holds the bank before the stake; in the ring game 20 - 5 = 15 remains,
        // while bulica takes nothing.
        Assert.Equal(20, _rig.Global.lastNumBalls);
        Assert.Equal(left, _rig.Global.numBalls);
    }

    /// <summary>
    /// The help labels run in pairs: 0 and 1 for the ring game, 2 and 3 for bulica, Portuguese
    /// first in each. German gets the second of its pair, as English does.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", tiposDeJogos.RingTaw, 0)]
    [InlineData("English", tiposDeJogos.RingTaw, 1)]
    [InlineData("Portuguese", tiposDeJogos.Bulica3, 2)]
    [InlineData("German", tiposDeJogos.Bulica3, 3)]
    public void The_help_text_is_the_chosen_games_in_the_language(string language, tiposDeJogos game, int shown)
    {
        Global.idioma = language;
        Open(game);
        var screen = Screen;
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == shown, screen.txtHelp[i].Object.ActiveSelf);
        }

        Assert.Same(screen.titulosTelaMenu[language == "Portuguese" ? 0 : 1], screen.tituloTelaMenu.Texture);
        Assert.True(screen.scroolView.ContentHeight > screen.scroolView.Size.Y); // long enough to scroll
    }

    [Theory]
    [InlineData("Portuguese", tiposDeJogos.RingTaw, "Espaço")]
    [InlineData("English", tiposDeJogos.RingTaw, "Space")]
    [InlineData("Portuguese", tiposDeJogos.Bulica3, "Espaço")]
    [InlineData("English", tiposDeJogos.Bulica3, "Space")]
    public void The_help_text_names_the_keyboards_controls(string language, tiposDeJogos game, string space)
    {
        Global.idioma = language;
        Open(game);
        // Single throws unless exactly one help text is active, so a hidden language cannot
        // satisfy the checks.
        var text = Screen.txtHelp.Single(l => l.Object.ActiveSelf).Text;
        // The space after Q, with the case-sensitive comparison, keeps a word such as Quit from
        // passing for the key.
        foreach (var key in new[] { "W A S D", "Shift", space, "Esc", "Q " })
        {
            Assert.Contains(key, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Names_and_the_owners_picture_are_shown()
    {
        var picture = new Texture(8, 8, "ana");
        _rig.Global.localUserImage = picture;
        Open(tiposDeJogos.Bulica3);
        Assert.Equal("Ana", _rig.Widget<Label>("Nome1").Text);
        Assert.Equal("Player 4", _rig.Widget<Label>("Nome4").Text);
        Assert.Same(picture, Screen.Fotos[0].Texture);
    }

    [Fact]
    public void Back_and_escape_return_to_the_menu_which_does_not_take_the_held_escape_as_leaving()
    {
        Open(tiposDeJogos.Bulica3);
        _rig.Click("BotaoBack");
        _rig.Host.Step();
        Assert.Equal(Menu01Scene.Name, _rig.Scene);

        _rig.Click("BotaoBulica");
        _rig.Host.Step();
        // The key goes down on the seat screen and stays down into the menu's first frames, where
        // a fresh Escape would set pause and start the exit routine. Neither may happen.
        _rig.Host.Hold(Key.Escape);
        _rig.Host.RunFrames(6); // a key held about 100 ms
        _rig.Host.Release(Key.Escape);
        _rig.Host.RunFrames(2);
        Assert.Equal(Menu01Scene.Name, _rig.Scene);
        Assert.False(_rig.Global.pause);
        Assert.Equal(0, _rig.Engine.RunningRoutineCount);
    }
}
