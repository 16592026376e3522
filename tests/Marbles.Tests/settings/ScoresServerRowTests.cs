/*
 * Types addresses into the settings card's scores server row and checks the row, the line under
 * the card, the running settings and the settings file. OpenCard comes first in each test: it
 * loads settings, stores a known address and opens the card from the main menu. Text then goes in
 * through TypeOver, direct typing or the gamepad's on-screen keys. The file and the running
 * settings are read separately because a server given for the run makes them differ.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Settings;

/// <summary>
/// The scores server's row on the settings card: typed as a name is, from the keyboard or the gamepad's keys on
/// screen; an address that is not one is said so and not kept, an empty one means no server, and a run told
/// its server on the command line keeps it while the address typed is kept for later runs.
/// </summary>
public sealed class ScoresServerRowTests : IDisposable
{
    /// <summary>
    /// The address in place before each typing; a refused or abandoned entry must leave exactly
    /// this.
    /// </summary>
    private const string Kept = "https://kept.example";
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Needs an open card; tests that expect it closed look for the component themselves instead.
    /// </summary>
    private SettingsScreen Card => _rig.Engine.FindComponent<SettingsScreen>()!;

    private NameEntry Typing => Card.digitaEndereco;

    private string Line => Card.dica.Text;

    private string Shown => Card.servidorPontos.Text;

    private string? Focused => _rig.Engine.Ui.Focused?.Name;

    /// <summary>
    /// Reads the file afresh on each use, so it shows what was really written and not what the
    /// engine holds in memory.
    /// </summary>
    private SettingsValues Stored => SettingsFile.Read(Path.Combine(_rig.State.DataFolder, SettingsFile.FileName), MatchChoices.Defaults);

    /// <summary>
    /// The settings are replaced and Kept is stored before the menu and card open, so the card
    /// starts from them. A runUrl overrides the address for this run only.
    /// </summary>
    private void OpenCard(string? runUrl = null)
    {
        _rig.Engine.Settings = GameSettings.Load(_rig.State.DataFolder, new SettingsOverrides(ScoresUrl: runUrl), SystemLanguage.English, MatchChoices.Defaults);
        _rig.Engine.Settings.Change(static v => v with { ScoresUrl = Kept });
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.SkipAdvert();
        _rig.Click("BotaoDefinicoes");
    }

    /// <summary>
    /// The step lets the engine take the key in, so callers can check the result straight after.
    /// </summary>
    private void Tap(Key key)
    {
        _rig.Host.Press(key);
        _rig.Host.Step();
    }

    private void TapPad(PadButton button)
    {
        _rig.Host.PressPad(button);
        _rig.Host.Step();
    }

    /// <summary>Opens the typing from the keyboard, clears what it starts from and types <paramref name="text"/>.</summary>
    private void TypeOver(string text)
    {
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("ServidorPontos"));
        Tap(Key.Enter);
        Assert.True(Typing.Editando, "Enter on the row starts the typing");
        Assert.Equal(Kept, Typing.Texto);
        // Typing starts from the kept address, not from an empty field, so it is deleted one
        // character per step.
        while (Typing.Texto.Length > 0)
        {
            Tap(Key.Backspace);
        }

        // Long text goes in pieces shorter than InputState.MaxTyped, with a step after each to
        // take it in. An empty text gives no pieces, which leaves the field cleared.
        foreach (var part in text.Chunk(InputState.MaxTyped - 2))
        {
            _rig.Host.Type(new string(part));
            _rig.Host.Step();
        }

        Assert.Equal(text, Typing.Texto);
        Tap(Key.Enter);
        Assert.False(Typing.Editando);
    }

    public static TheoryData<string, string, string, string> Addresses => new()
    {
        // typed, kept, the row, the line under the card
        { "http://127.0.0.1:5080", "http://127.0.0.1:5080", "http://127.0.0.1:5080", "Kept: finished matches and the boards go to http://127.0.0.1:5080." },
        { "https://scores.example:8443/marbles", "https://scores.example:8443/marbles", "https://scores.example:8443/marbles", "Kept: finished matches and the boards go to https://scores.example:8443/marbles." },
        { "", "", "None: this computer's boards", "No server: the boards are this computer's." },
        { "scores.example", Kept, Kept, "\"scores.example\" is not an http:// or https:// address of at most 200 characters: not kept." },
        { "ftp://scores.example", Kept, Kept, "\"ftp://scores.example\" is not an http:// or https:// address of at most 200 characters: not kept." },
        { "javascript:alert(1)", Kept, Kept, "\"javascript:alert(1)\" is not an http:// or https:// address of at most 200 characters: not kept." },
        { "http://", Kept, Kept, "\"http://\" is not an http:// or https:// address of at most 200 characters: not kept." },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void An_address_typed_is_kept_and_followed_at_once_only_when_it_is_an_http_or_https_one(string typed, string kept, string row, string line)
    {
        OpenCard();
        Assert.Equal(Kept, Shown);

        TypeOver(typed);

        // Both must agree: the file for later runs, the current settings for following the address
        // at once.
        Assert.Equal((kept, kept), (Stored.ScoresUrl, _rig.Engine.Settings.Current.ScoresUrl));
        Assert.Equal((row, line), (Shown, Line));
        Assert.NotNull(_rig.Engine.FindComponent<SettingsScreen>());
        Assert.Equal("ServidorPontos", Focused);
    }

    [Fact]
    public void The_back_key_leaves_the_typing_with_the_address_as_it_was_and_the_card_open_and_a_second_one_closes_the_card()
    {
        OpenCard();
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("Quadros"));
        Tap(Key.Down);
        Assert.Equal("ServidorPontos", Focused);
        Tap(Key.Enter);
        _rig.Host.Type("/more");
        _rig.Host.Step();
        Assert.Equal(Kept + "/more", Typing.Texto);

        // This Escape only ends the typing and drops "/more". The three frames after it would
        // reveal the same press closing the card too.
        Tap(Key.Escape);
        _rig.Host.RunFrames(3);

        Assert.False(Typing.Editando);
        Assert.NotNull(_rig.Engine.FindComponent<SettingsScreen>());
        Assert.Equal(Kept, Stored.ScoresUrl);
        Tap(Key.Escape);
        Assert.Null(_rig.Engine.FindComponent<SettingsScreen>());
        // Time for the menu to react, had it taken the second Escape for leaving.
        _rig.RunSeconds(3);
        Assert.Equal(Menu01Scene.Name, _rig.Scene);
    }

    [Fact]
    public void The_gamepad_reaches_the_row_and_types_with_the_keys_on_screen()
    {
        OpenCard();
        _rig.Host.Gamepad(true);
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("Quadros"));
        TapPad(PadButton.DPadDown);
        Assert.Equal("ServidorPontos", Focused);

        TapPad(PadButton.A);
        Assert.True(Typing.Editando);
        // Opening with the gamepad puts the focus on the "1" key, so the next A types a 1; the
        // slash and the p follow, giving Kept + "1/p".
        Assert.Equal("Tecla1", Focused);
        TapPad(PadButton.A);
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("TeclaBarra"));
        TapPad(PadButton.A);
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("TeclaP"));
        TapPad(PadButton.A);
        Assert.Equal(Kept + "1/p", Typing.Texto);
        // The save key does what Enter does on the keyboard: it ends the typing, stores the
        // address and returns the focus to the row.
        _rig.Engine.Ui.Focus(_rig.Widget<Widget>("TeclaGuarda"));
        TapPad(PadButton.A);

        Assert.False(Typing.Editando);
        Assert.Equal(Kept + "1/p", Stored.ScoresUrl);
        Assert.Equal("ServidorPontos", Focused);
    }

    [Fact]
    public void A_run_told_its_server_on_the_command_line_keeps_it_and_the_address_typed_is_kept_for_later_runs()
    {
        const string run = "http://127.0.0.1:5999";
        OpenCard(run);
        Assert.Equal("This run uses --scores-url http://127.0.0.1:5999; the address kept is for later runs.", Line);

        TypeOver("https://other.example");

        // The two part here: the file takes the new address while the running settings stay on the
        // run's own server.
        Assert.Equal(("https://other.example", run), (Stored.ScoresUrl, _rig.Engine.Settings.Current.ScoresUrl));
        // The row shows the stored address, not the one in use; the line below it tells of the
        // run's.
        Assert.Equal("https://other.example", Shown);
        Assert.StartsWith("This run uses --scores-url", Line, StringComparison.Ordinal);
    }
}
