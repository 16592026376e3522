/*
 * Tests the main menu's figures, language pictures, game buttons and exit, with ScreenRig
 * supplying the scenes and the state. Values are set on Global first, then the advert controller's
 * scene is started and the menu loaded, and labels or textures are compared. On opening, the menu
 * resets the seats, CPU flags and maxDesvioPlayer but only displays the scores and numBalls, so a
 * test can disturb them all and see which survive.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Screens;

public sealed class MainMenuTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private sc_Menu1 Menu => _rig.Widget<sc_Menu1>("Menu");

    private string Shown(string label) => _rig.Widget<Label>(label).Text;

    [Fact]
    public void Every_visit_shows_the_figures_as_they_are_now_and_puts_the_seats_back()
    {
        _rig.Global.scoreBulica3[0] = 4200;
        _rig.Global.scoreRingTaw[0] = 0;
        _rig.Global.numBalls = 17;
        _rig.StartWithController();
        _rig.Load(Menu01Scene.Name);
        Assert.Equal(("4200", "0", "17"), (Shown("ScoreBulica3"), Shown("ScoreCircle1"), Shown("ScoreBolas")));

        // Two passes: the first checks a menu opened from the start state, the second one opened
        // after the values below were disturbed. Both end by disturbing and reloading, so the last
        // assertion sees 900 and 12 while the untouched 4200 stays.
        for (var visit = 0; visit < 2; visit++)
        {
            Assert.Equal(2, _rig.Global.numPlayers);
            Assert.Equal(new[] { true, true, false, false }, _rig.Global.playerActive);
            Assert.Equal(new[] { false, true, true, true }, _rig.Global.playerCpuCtrl);
            Assert.Equal(5f, _rig.Global.maxDesvioPlayer);

            // What a match and the seat screen leave behind, undone by the next visit.
            _rig.Global.playerActive = [true, true, true, true];
            _rig.Global.playerCpuCtrl = [true, false, false, false];
            _rig.Global.numPlayers = 4;
            _rig.Global.maxDesvioPlayer = 2;
            _rig.Global.scoreRingTaw[0] = 900;
            _rig.Global.numBalls = 12;
            // Leaving for another scene first makes the next load a return, not a reload of the
            // current scene.
            _rig.Load(ScreenRig.Stand);
            _rig.Load(Menu01Scene.Name);
        }

        Assert.Equal(("4200", "900", "12"), (Shown("ScoreBulica3"), Shown("ScoreCircle1"), Shown("ScoreBolas")));
    }

    [Fact]
    public void The_frame_that_opens_the_menu_draws_the_figures_and_its_buttons_answer_at_once()
    {
        _rig.Global.scoreBulica3[0] = 300;
        _rig.Global.scoreRingTaw[0] = 250;
        _rig.Global.numBalls = 9;
        _rig.StartWithController();
        // Load would run a second frame and could hide figures filled in one frame late, so the
        // scene is loaded by hand with a single Step.
        _rig.Engine.LoadScene(Menu01Scene.Name);
        // The frame that loads the menu is the one the window draws it on.
        _rig.Host.Step();
        Assert.Equal(("300", "250", "9"), (Shown("ScoreBulica3"), Shown("ScoreCircle1"), Shown("ScoreBolas")));

        Menu.BotaoBulica();
        _rig.Host.Step();
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
    }

    /// <summary>
    /// Spanish has no pictures of its own here: it gets index 1, the same as English.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", 0)]
    [InlineData("English", 1)]
    [InlineData("Spanish", 1)]
    public void The_pictures_follow_the_language(string language, int index)
    {
        Global.idioma = language;
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        var menu = Menu;
        Assert.Same(menu.titulosTelaMenu[index], menu.tituloTelaMenu.Texture);
        Assert.Same(menu.botoesBulica[index], menu.botaoBulica.Texture);
        Assert.Same(menu.botoesCirculo[index], menu.botaoCirculo.Texture);
        Assert.Same(menu.titulosTelaBolas[index], menu.tituloTelaBolas.Texture);
        // If both languages shared one texture, the index checks above would prove nothing.
        Assert.NotSame(menu.titulosTelaMenu[0], menu.titulosTelaMenu[1]);
    }

    [Theory]
    [InlineData("BotaoBulica", 0)]
    [InlineData("BotaoCirculo", 1)]
    public void A_game_button_chooses_its_game_and_opens_the_seats(string button, int game)
    {
        // Starts from the other game (1 - 0 = 1, 1 - 1 = 0), so the button itself must change the
        // value.
        _rig.Global.tipoDeJogo = 1 - game;
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click(button);
        Assert.Equal(game, _rig.Global.tipoDeJogo);
        Assert.Equal(sc_Menu1.PlayersScene, _rig.Scene);
    }

    [Fact]
    public void Escape_held_starts_one_exit_the_end_screen_opens_two_seconds_after_the_first_press()
    {
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        var pressed = _rig.Now;
        _rig.Host.Hold(Key.Escape);
        _rig.Host.RunFrames(30);
        _rig.Host.Release(Key.Escape);
        Assert.True(_rig.Global.pause);
        // Thirty frames with the key down still leave one routine, so the held key did not start
        // an exit per frame.
        Assert.Equal(1, _rig.Engine.RunningRoutineCount);

        // Leaving: the game buttons are dead until the end screen opens.
        _rig.Click("BotaoBulica");
        Assert.Equal(Menu01Scene.Name, _rig.Scene);
        _rig.Host.RunUntil(() => _rig.Scene == sc_Menu1.EndScene, 180, "the end screen opens");
        Assert.InRange(_rig.Now - pressed, 2.0, 2.05);
        Assert.False(_rig.Global.pause);
    }
}
