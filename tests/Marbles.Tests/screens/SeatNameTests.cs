/*
 * Checks how a seat gets its name, from the keys pressed to the names file and back. Tests of the
 * screen start with OpenSeats, which walks from the main menu to the seat screen, then type by
 * keyboard or gamepad and read the labels, Global.playerNames and NamesFile. The others call
 * SeatNames and PlayerName directly, with no scene open. Every test has its own ScreenRig, whose
 * data folder holds the names file. Seats count from 1 in widget names and log lines but from 0 in
 * playerNames and in calls to SeatNames.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles.Tests.Screens;

public sealed class SeatNameTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private string NamesFile => Path.Combine(_rig.State.DataFolder, SeatNames.FileName);

    /// <summary>
    /// Takes the seat's number from 1, so Shown(2) is the label of the seat held in playerNames[1].
    /// </summary>
    private string Shown(int seat) => _rig.Widget<Label>("Nome" + seat).Text;

    private void OpenSeats()
    {
        _rig.StartWithController(1);
        _rig.Load(Menu01Scene.Name);
        _rig.Click("BotaoBulica");
        // The click needs a frame before the scene changes. The check after it stops a test here
        // when the seat screen did not open, rather than at some later missing widget.
        _rig.Host.Step();
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
    }

    /// <summary>Characters typed between two frames, as the window hears them; the field shows them a frame on.</summary>
    private void TypeText(string text)
    {
        _rig.Host.Type(text);
        _rig.Host.Step();
        _rig.Host.Step();
    }

    /// <summary>
    /// Steps a frame after each key, so the keys are handled one by one in the order given.
    /// </summary>
    private void Type(params Key[] keys)
    {
        foreach (var key in keys)
        {
            _rig.Host.Press(key);
            _rig.Host.Step();
        }
    }

    [Fact]
    public void A_name_typed_on_the_keyboard_is_the_seats_from_then_on_and_at_the_next_launch()
    {
        OpenSeats();
        _rig.Click("CampoNome2");
        Assert.True(_rig.Engine.Find("Teclado") is not null, "the keys on screen show while a name is typed");
        // A usual name is not typed over; letters come in the case typed, Backspace takes one back.
        TypeText("B");
        TypeText("iax");
        // "B" and "iax" make "Biax", Backspace leaves "Bia", and " 2" then makes "Bia 2". The
        // space inside the name is kept.
        Type(Key.Backspace);
        TypeText(" 2");
        Assert.Equal("Bia 2", Shown(2));
        Type(Key.Enter);

        Assert.Null(_rig.Engine.Find("Teclado"));
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
        Assert.Equal("Bia 2", _rig.Global.playerNames[1]);
        Assert.Contains("Bia 2", File.ReadAllText(NamesFile));

        // The next launch reads it; the seats with none keep their usual names.
        _rig.StartRun();
        // Load fills the chosen names from the file and Apply puts them in Global, so Load has to
        // come first.
        SeatNames.Load();
        SeatNames.Apply(_rig.Global);
        Assert.Equal(new string?[] { "Ana", "Bia 2", "Player 3", "Player 4" }, _rig.Global.playerNames);
    }

    [Theory]
    [InlineData("English", 100)]
    [InlineData("Portuguese", 150)]
    public void The_keys_on_screen_lay_out_clear_at_any_text_size(string language, int textSize)
    {
        // Language and text size are set before the seat screen opens, so it is built with both in
        // force.
        Global.idioma = language;
        _rig.Engine.Settings.Change(v => v with { TextSize = textSize });
        OpenSeats();
        _rig.Click("CampoNome1");
        _rig.Host.RunFrames(2);
        var problems = new List<string>();
        // The setting is a percentage while the check takes a factor: 150 becomes 1.5.
        Marbles.Tests.Support.LayoutCheck.Run(_rig.Engine, "seat names", textSize / 100f, problems);
        // The panel lies over the cards' lower rows on purpose: only its own words and keys are checked.
        problems.RemoveAll(static p => !p.Contains("Tecla", StringComparison.Ordinal));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_back_key_leaves_the_name_as_it_was_and_stays_on_the_screen()
    {
        OpenSeats();
        _rig.Click("CampoNome1");
        TypeText("ze");
        // Seat 1 is already "Ana" and typing goes on from there, unlike seat 2 above, whose usual
        // name gave way to the first letter.
        Assert.Equal("Anaze", Shown(1));
        // The screen under the keys takes no press meanwhile.
        _rig.Click("BotaoPlay");
        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
        // Held for 30 frames, not just tapped: the press that closes the keys must not go on to
        // leave the seat screen while the key is still down.
        _rig.Host.Hold(Key.Escape);
        _rig.Host.RunFrames(30);
        _rig.Host.Release(Key.Escape);
        _rig.Host.RunFrames(2);

        Assert.Equal(MenuJogadoresScene.Name, _rig.Scene);
        Assert.Equal("Ana", Shown(1));
        // Leaving with the back key writes nothing, so no names file comes into being.
        Assert.False(File.Exists(NamesFile));
    }

    [Fact]
    public void The_gamepad_types_a_name_on_the_keys_on_screen()
    {
        OpenSeats();
        _rig.Host.Gamepad(true);
        _rig.Engine.Ui.Focus(_rig.Widget<Button>("CampoNome3"));
        _rig.Host.PressPad(PadButton.A);
        _rig.Host.Step();
        // Opening the keys moves the focus to "Tecla1", where the steps below start from. The
        // focused widget's name is the failure message, to show where the focus went instead.
        Assert.True(ReferenceEquals(_rig.Widget<Button>("Tecla1"), _rig.Engine.Ui.Focused), _rig.Engine.Ui.Focused?.Name);

        // Down to Q, right to W, press: a capital first, small letters after; then the same key again.
        _rig.Host.PressPad(PadButton.DPadDown);
        _rig.Host.PressPad(PadButton.DPadRight);
        _rig.Host.PressPad(PadButton.A);
        _rig.Host.Step();
        _rig.Host.PressPad(PadButton.A);
        Assert.Equal("Ww", Shown(3));
        _rig.Host.Step();
        _rig.Engine.Ui.Focus(_rig.Widget<Button>("TeclaGuarda"));
        _rig.Host.PressPad(PadButton.A);
        _rig.Host.Step();

        Assert.Equal("Ww", _rig.Global.playerNames[2]);
        // Closing the keys gives the focus back to the field that opened them, so a gamepad player
        // can go on from there.
        Assert.Same(_rig.Widget<Button>("CampoNome3"), _rig.Engine.Ui.Focused);
    }

    [Fact]
    public void An_empty_name_gives_the_seat_its_usual_name_in_the_language_of_the_moment()
    {
        SeatNames.Give(_rig.Global, 1, "Bia");
        // Spaces alone count as an empty name, which takes back the "Bia" given before.
        SeatNames.Give(_rig.Global, 1, "   ");
        Assert.Equal("Player 2", _rig.Global.playerNames[1]);
        Global.idioma = "Portuguese";
        // A usual name follows the language at each Apply, so seat 2 turns from "Player 2" into
        // "Jogador 2" and does not keep the English text.
        SeatNames.Apply(_rig.Global);
        Assert.Equal(new string?[] { "Ana", "Jogador 2", "Jogador 3", "Jogador 4" }, _rig.Global.playerNames);
    }

    /// <summary>
    /// Line breaks and tabs count as spaces, runs of spaces shrink to one and the ends are trimmed.
    /// Other control and format characters vanish without leaving a space. The 26 letters are cut
    /// to the first 16, a to p.
    /// </summary>
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  Ana   Maria ", "Ana Maria")]
    [InlineData("Ana\nMaria\t", "Ana Maria")]
    [InlineData("A\u202Ena\u200B", "Ana")] // a reversal and a zero-width space
    [InlineData("\u0007Bia\u0000", "Bia")]
    [InlineData("Zé Çá", "Zé Çá")]
    [InlineData("Ana🙂", "Ana🙂")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("\u200B\u200B", "")]
    public void A_name_keeps_no_control_or_format_characters_and_no_more_than_its_length(string given, string kept) =>
        Assert.Equal(kept, PlayerName.Clean(given));

    /// <summary>
    /// U+D800 is the first half of a pair with no second half after it. The emoji in the theory
    /// above is a whole pair and stays.
    /// </summary>
    [Fact]
    public void Half_a_surrogate_pair_is_dropped_from_a_name() => Assert.Equal("Ana", PlayerName.Clean("Ana" + '\uD800'));

    [Fact]
    public void A_names_file_that_is_not_ours_is_kept_aside_and_a_bad_name_is_cleaned_with_a_log_line()
    {
        File.WriteAllText(NamesFile, "not json");
        SeatNames.Load();
        Assert.Equal(["", "", "", ""], SeatNames.chosen);
        // The unreadable text is kept under a name of its own, and the seats start with no chosen
        // names.
        Assert.Single(Directory.GetFiles(_rig.State.DataFolder, SeatNames.FileName + ".damaged-*"));

        // Seat 1 loses its format character, the number 7 is no name and leaves seat 2 empty, and
        // "Duda" and "Eva" fall beyond the four seats.
        File.WriteAllText(NamesFile, "{\"names\": [\"Ana\\u202E\", 7, \"Bia\", \"Caio\", \"Duda\", \"Eva\"]}");
        SeatNames.Load();
        Assert.Equal(["Ana", "", "Bia", "Caio"], SeatNames.chosen);
        Assert.Contains("seat 1's name is not one a seat may have", _rig.State.LogText);
        Assert.Contains("more than 4 seats", _rig.State.LogText);
    }

    [Fact]
    public void Two_seats_of_one_name_each_get_their_seat_number()
    {
        // Names are compared trimmed and without regard to case, so seats 1 and 3 clash. Each
        // keeps its own capitals and gets its number, while the empty name is left alone.
        string?[] names = ["root", "Bia", " ROOT ", ""];
        SeatNames.Distinguish(names, 4);
        Assert.Equal(new string?[] { "root (1)", "Bia", "ROOT (3)", "" }, names);
    }

    [Fact]
    public void A_replay_row_names_usual_seats_in_the_language_of_the_moment()
    {
        Global.idioma = "Portuguese";
        // A recorded English usual name is recognised despite the space at its end and shown in
        // the present language. An empty one gets the usual name of its seat: index 2 is "Jogador
        // 3".
        Assert.Equal("Jogador 2", SeatNames.Shown("Player 2 ", 1));
        Assert.Equal("Jogador 3", SeatNames.Shown("", 2));
        Assert.Equal("Bia", SeatNames.Shown("Bia", 1));
        var seat = new ReplaySeat(false, "", "Player 2");
        Assert.Equal("Jogador 2", SeatNames.Shown(seat.Name, 1));
    }
}
