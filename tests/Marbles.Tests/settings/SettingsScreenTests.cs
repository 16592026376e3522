/*
 * Drives the settings card on a headless engine by key taps and clicks, one host step at a time.
 * The constructor leaves the main menu on screen; tests about the pause panel then load a small
 * scene of their own through LoadPausedMatch. A change is followed to the places it must reach:
 * the engine's current settings, the file on disk read through Stored, and the words, pictures and
 * focus on screen. Widgets are found by their object names, so renaming one in the builders breaks
 * these tests.
 */
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Settings;

/// <summary>The settings card over the main menu and over a match's pause panel, driven as a player drives it.</summary>
// Alone, after the others: it changes the language and checks the very word pictures of the shared headless
// art, which keeps each word in one language at a time.
[Collection(Support.ProcessWide.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public SettingsScreenTests()
    {
        // Loads from the rig's own data folder, so that Change writes the very file Stored reads.
        // It comes before the menu is loaded, so the menu is built from these settings, in
        // English.
        _rig.Engine.Settings = GameSettings.Load(_rig.State.DataFolder, new SettingsOverrides(), SystemLanguage.English, MatchChoices.Defaults);
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.SkipAdvert();
    }

    public void Dispose() => _rig.Dispose();

    private SettingsScreen? Card => _rig.Engine.FindComponent<SettingsScreen>();

    private string? Focused => _rig.Engine.Ui.Focused?.Name;

    /// <summary>
    /// Reads the file itself rather than the engine's copy, to tell a value that was saved from one
    /// that is only in memory.
    /// </summary>
    private SettingsValues Stored => SettingsFile.Read(Path.Combine(_rig.State.DataFolder, SettingsFile.FileName), MatchChoices.Defaults);

    /// <summary>
    /// One press and one step. Where an effect needs longer to show, the test steps the host again
    /// itself.
    /// </summary>
    private void Tap(Key key)
    {
        _rig.Host.Press(key);
        _rig.Host.Step();
    }

    /// <summary>
    /// Relies on the row's value label being its first child; another child put before it would
    /// make this read the wrong object or fail.
    /// </summary>
    private string ValueOf(string row) => _rig.Engine.Find(row)!.Transform.GetChild(0).Object.GetComponent<Label>()!.Text;

    [Fact]
    public void The_keyboard_alone_opens_the_card_moves_the_volumes_and_leaves_without_leaving_the_menu()
    {
        Assert.Equal("BotaoBulica", Focused);
        // Down to the row under Bulica, whose button there is Play online; Settings is the one left of it.
        Tap(Key.Down);
        Assert.Equal("BotaoOnline", Focused);
        Tap(Key.Left);
        Assert.Equal("BotaoDefinicoes", Focused);
        Tap(Key.Enter);
        Assert.NotNull(Card);
        Assert.True(_rig.Engine.Input.KeysCaptured, "the menu below sees none of the card's keys");
        Assert.Equal("Musica", Focused);

        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Down);
        Assert.Equal("Efeitos", Focused);
        Tap(Key.Left);
        Tap(Key.Left);
        Tap(Key.Left);

        // Two steps up leave the music at 0.9 and three steps down leave the effects at 0.7.
        // Rounding to three places absorbs the float error that repeated steps build up.
        Assert.Equal((0.9f, 0.7f), (MathF.Round(_rig.Engine.Settings.Current.MusicVolume, 3), MathF.Round(_rig.Engine.Settings.Current.EffectsVolume, 3)));
        // The audio engine must already use the new volume while the card is still open.
        Assert.Equal(0.7f, _rig.Engine.Audio.EffectsVolume, 3);
        Assert.Equal(0.9f, Stored.MusicVolume, 3);

        Tap(Key.Escape);
        Assert.Null(Card);
        // Waits long enough for a delayed scene change to show, had the menu also acted on the
        // Escape that closed the card.
        _rig.RunSeconds(3);
        Assert.Equal(Menu01Scene.Name, _rig.Scene); // the Escape that closed the card did not leave the game
        Assert.False(_rig.Engine.Input.KeysCaptured);
        Assert.Equal("BotaoDefinicoes", Focused);
    }

    [Fact]
    public void Right_from_the_left_columns_rows_reaches_the_right_column_and_the_key_page_gives_the_focus_back_to_its_row()
    {
        _rig.Click("BotaoDefinicoes");
        // Sets the focus straight on a lower row, so the test depends only on the links between
        // the columns and not on the way down to it. Left then returns to the left column before
        // Down is tried.
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("TamanhoTexto"));
        Tap(Key.Right);
        Assert.Equal("Sincronia", Focused);
        Tap(Key.Left);
        Tap(Key.Down);
        Assert.Equal("Quadros", Focused);
        Tap(Key.Right);
        Assert.Equal("Teclas", Focused);

        Tap(Key.Enter);
        Assert.True(_rig.Engine.Find("TeclaShoot0") is not null, "on the key page");
        Assert.StartsWith("Tecla", Focused, StringComparison.Ordinal);
        Tap(Key.Escape);
        // One more step after the page closes, and then the focus must be on the row that opened
        // the key page, not on the card's first row.
        _rig.Host.Step();
        Assert.Equal("Teclas", Focused);
    }

    /// <summary>
    /// The first text is the value a fresh settings file gives, the second the one a single press
    /// leads to. GuiaMira goes from its strongest guide to Off, so its values run round in a
    /// circle.
    /// </summary>
    [Theory]
    [InlineData("Tela", "Window", "Full screen")]
    [InlineData("TamanhoTexto", "100 %", "125 %")]
    [InlineData("Quadros", "Off", "On")]
    [InlineData("GuiaMira", "Line and strength mark", "Off")]
    [InlineData("VisaoTacada", "On", "Off")]
    [InlineData("MapaCampo", "On", "Off")]
    [InlineData("NivelCpu", "Normal", "Hard")]
    [InlineData("Suavizacao", "On", "Off")]
    [InlineData("Sincronia", "Off", "On")]
    [InlineData("TamanhoJanela", "1280 × 800", "1600 × 900")]
    public void A_press_on_a_row_moves_it_to_its_next_value_shown_at_once_and_kept(string row, string before, string after)
    {
        _rig.Click("BotaoDefinicoes");
        Assert.Equal(before, ValueOf(row));

        _rig.Click(row);

        Assert.Equal(after, ValueOf(row));
        // The Keys are copied from the stored values, so the bindings cannot be what makes the two
        // records differ; some other setting must have reached the file.
        Assert.NotEqual(new SettingsValues { Game = MatchChoices.Defaults, Keys = Stored.Keys }, Stored);
    }

    [Fact]
    public void The_frame_rate_setting_shows_the_frame_rate_over_every_scene()
    {
        // The switch is added to the engine here as a pump. It follows the setting on its own,
        // outside any scene, which is why its object must still be found after another scene is
        // loaded.
        _rig.Engine.AddPump(new FrameRateSwitch(_rig.Engine));
        _rig.Click("BotaoDefinicoes");
        _rig.Click("Quadros");
        _rig.Host.Step();
        Assert.NotNull(_rig.Engine.Find(FrameRateSwitch.Name));

        _rig.Load(MenuJogadoresScene.Name);
        Assert.NotNull(_rig.Engine.Find(FrameRateSwitch.Name));
        // Changed through the settings and not by the card: the display has to follow the value,
        // whoever sets it.
        _rig.Engine.Settings.Change(static v => v with { ShowFrameRate = false });
        _rig.Host.RunFrames(2);
        Assert.Null(_rig.Engine.Find(FrameRateSwitch.Name));
    }

    [Fact]
    public void A_new_language_remakes_the_card_at_once_and_the_menu_on_the_way_out()
    {
        // Counted before the card opens, so the later check of loads + 1 covers the whole visit:
        // the menu is made again once, however the card redraws itself meanwhile.
        var loads = _rig.Engine.SceneLoads;
        _rig.Click("BotaoDefinicoes");
        _rig.Click("Idioma");
        _rig.Host.Step();

        Assert.Equal(SystemLanguage.Portuguese, Global.idioma);
        Assert.Equal("Idioma", _rig.Widget<Label>("LegendaIdioma").Text);
        Assert.Equal("Português", ValueOf("Idioma"));
        Assert.Equal(LanguageChoice.Portuguese, Stored.Language);

        _rig.Click("BotaoVoltar");
        _rig.Host.Step();
        Assert.Equal(loads + 1, _rig.Engine.SceneLoads);
        Assert.Equal("Esc: sair do jogo", _rig.Widget<Label>("Dica").Text);
    }

    [Fact]
    public void Keys_are_rebound_by_pressing_them_swapped_when_in_use_refused_when_escape_would_move_and_restored()
    {
        _rig.Click("BotaoDefinicoes");
        _rig.Click("Teclas");
        // The label is fetched once and read after each key, so the key page has to keep the same
        // message widget while bindings change.
        var message = _rig.Widget<Label>("Mensagem");

        // A click makes the slot wait, and the next key pressed is taken as its binding. The names
        // are built as Tecla, the action, then the slot number.
        _rig.Click("TeclaShoot0");
        Assert.Contains("Shoot", message.Text, StringComparison.Ordinal);
        Tap(Key.J);
        Assert.Equal(Key.J, _rig.Engine.Settings.Current.Keys.Get(GameAction.Shoot, 0));
        Assert.Equal("J", ValueOf("TeclaShoot0"));

        // D is the second key of AimRight and Shoot holds J, so the two change places: Shoot gets
        // D and AimRight's second slot gets J.
        _rig.Click("TeclaShoot0");
        Tap(Key.D);
        Assert.Equal(Key.J, _rig.Engine.Settings.Current.Keys.Get(GameAction.AimRight, 1));
        Assert.Equal(Texts.Format(TextId.KeysSwapped, "Aim right"), message.Text);

        // D now belongs to Shoot, so a swap would send Escape there. The change is refused whole:
        // Escape stays on PauseBack and, as the stored value shows further down, D stays on Shoot.
        _rig.Click("TeclaPauseBack0");
        Tap(Key.D);
        Assert.Equal(Texts.Of(TextId.KeysRefusedEscape), message.Text);
        Assert.Equal(Key.Escape, _rig.Engine.Settings.Current.Keys.Get(GameAction.PauseBack, 0));

        // Escape while a slot waits cancels the wait only; the next one steps back a page.
        _rig.Click("TeclaEndMatch1");
        Tap(Key.Escape);
        Assert.Null(_rig.Engine.Settings.Current.Keys.Get(GameAction.EndMatch, 1));
        Assert.True(_rig.Engine.Find("TeclaEndMatch1") is not null, "still on the key page");
        Assert.Equal(Key.D, Stored.Keys.Get(GameAction.Shoot, 0));

        _rig.Click("BotaoPadrao");
        Assert.True(_rig.Engine.Settings.Current.Keys.SameAs(KeyBindings.Defaults()));
        Assert.True(Stored.Keys.SameAs(KeyBindings.Defaults()));
        // No slot is waiting now, so this Escape leaves the key page, and the music row of the
        // first page is there again.
        Tap(Key.Escape);
        Assert.NotNull(_rig.Engine.Find("Musica"));
    }

    [Fact]
    public void A_key_rebound_on_the_card_is_named_at_once_by_the_menus_hint_below_it()
    {
        // Holds on to the menu's own label under the card. Its text must change in place, since a
        // label made anew would leave this reference with the old words.
        var hint = _rig.Widget<Label>("Dica");
        Assert.Equal("Esc: quit the game", hint.Text);
        _rig.Click("BotaoDefinicoes");
        _rig.Click("Teclas");

        // Fills the empty second slot, so the hint names both keys; restoring the defaults empties
        // it and the hint goes back to one.
        _rig.Click("TeclaPauseBack1");
        Tap(Key.P);
        Assert.Equal("Esc or P: quit the game", hint.Text);

        _rig.Click("BotaoPadrao");
        Assert.Equal("Esc: quit the game", hint.Text);
    }

    /// <summary>
    /// Loads a bare scene holding only a music source and the pause panel, with no match behind it.
    /// Despite the scene's name, nothing is paused yet: the caller pauses, either by calling Pause
    /// or by tapping Escape.
    /// </summary>
    private void LoadPausedMatch()
    {
        _rig.Engine.Scenes.Register("PausedMatch", e =>
        {
            var music = e.Create("Musica").AddComponent<AudioSource>();
            music.Clip = Synth.Tone("music", 220f, 1f);
            Global.Of(e).gameOver = false;
            PauseBuilder.AddTo(e, music);
        });
        _rig.Load("PausedMatch");
    }

    [Fact]
    public void A_new_language_chosen_over_a_match_rewrites_the_pause_panel_at_once()
    {
        LoadPausedMatch();
        _rig.Widget<sc_Pause>("Pause").Pause();
        _rig.Host.Step();
        // The pictures come as a pair, one for each language: index 1 is English and index 0
        // Portuguese. They are compared by reference, so the button must show the very picture
        // MenuArt hands out.
        var faces = MenuArt.For(_rig.Engine).SmallButton(TextId.Continue, MenuArt.Green);
        Assert.Same(faces[1], _rig.Widget<Button>("BotaoContinuar").Texture);

        _rig.Click("BotaoDefinicoes");
        _rig.Click("Idioma");

        Assert.Same(faces[0], _rig.Widget<Button>("BotaoContinuar").Texture);
        Assert.Equal("PausedMatch", _rig.Scene);
    }

    [Fact]
    public void A_new_text_size_chosen_over_a_match_redraws_the_pause_panels_words_at_once_and_keeps_the_focus_on_its_row()
    {
        LoadPausedMatch();
        _rig.Widget<sc_Pause>("Pause").Pause();
        _rig.Host.Step();
        // Taken before the size changes, because the same call afterwards gives the picture drawn
        // at the new size.
        var normal = MenuArt.For(_rig.Engine).SmallButton(TextId.Continue, MenuArt.Green)[1];
        _rig.Click("BotaoDefinicoes");
        // The row is focused and pressed with Enter, so the last assertion can tell whether the
        // focus survived the redraw.
        _rig.Engine.Ui.Focus(_rig.Widget<Button>("TamanhoTexto"));
        Tap(Key.Enter);

        Assert.Equal(125, _rig.Engine.Settings.Current.TextSize);
        var grown = MenuArt.For(_rig.Engine).SmallButton(TextId.Continue, MenuArt.Green)[1];
        Assert.NotSame(normal, grown);
        Assert.Same(grown, _rig.Widget<Button>("BotaoContinuar").Texture);
        Assert.Equal("TamanhoTexto", Focused);
    }

    [Fact]
    public void A_new_text_size_chosen_over_the_main_menu_makes_the_menu_again_on_closing()
    {
        _rig.Load(Menu01Scene.Name);
        _rig.SkipAdvert();
        _rig.Click("BotaoDefinicoes");
        _rig.Click("TamanhoTexto");
        Tap(Key.Escape);
        // Asked for after the change, so this is the picture at 125 %. PairIndex picks the side of
        // the pair for the language in use.
        var grown = MenuArt.For(_rig.Engine).SmallButton(TextId.MenuReplays, MenuArt.Blue)[Texts.PairIndex];
        // The null checks matter because the button may be missing for a while as the menu is made
        // again; a missing button simply means waiting on.
        _rig.Host.RunUntil(() => _rig.Engine.Find("BotaoReplays")?.GetComponent<Button>()?.Texture == grown, 30, "the main menu is made again at the new text size");

        Assert.Equal(125, _rig.Engine.Settings.Current.TextSize);
    }

    [Fact]
    public void Over_the_pause_panel_the_card_closes_back_to_the_pause_and_the_match_goes_on_waiting()
    {
        LoadPausedMatch();
        // Here Escape opens the pause, whereas with the card open it only closes the card. The
        // test ends by checking that one press does not do both.
        Tap(Key.Escape);
        _rig.Host.Step();
        Assert.True(_rig.Global.pause);
        Assert.Equal("BotaoContinuar", Focused);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.NotNull(Card);

        Tap(Key.Escape);
        // Extra frames give a wrongly passed-on Escape time to resume the match before the pause
        // is checked.
        _rig.Host.RunFrames(3);

        Assert.Null(Card);
        Assert.Equal("PausedMatch", _rig.Scene);
        Assert.True(_rig.Global.pause);
        Assert.NotNull(_rig.Engine.Find(PauseBuilder.PanelName));
        Assert.Equal("BotaoDefinicoes", Focused);
    }
}
