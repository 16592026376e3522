/*
 * Checks the texts a match shows its players: the scoreboard rows and title, the help line and the
 * default names. The scoreboard test sets seat fields by hand and calls EscreveMenu to redraw, so
 * no shots are played. The help test calls WriteMsn on the seats' own writers, which share one
 * label. Expected texts are compared exactly, trailing and double spaces included.
 */
using Marbles.Bulica;

namespace Marbles.Tests.Bulica;

/// <summary>The scoreboard and help line as each state writes them, in both languages.</summary>
public sealed class ScoreboardTests
{
    [Theory]
    [InlineData("English", "Player 1 ", "Gubby", "Out", "Shots", "First Slayer", "Second Slayer", "SLAYER")]
    [InlineData("Portuguese", "Jogador 1 ", "Búlica", "Fora", "Tecos", "Primeiro PAPA", "Segundo PAPA", "PAPA")]
    public void Each_state_writes_its_row(string language, string name1, string hole, string @out, string shots, string primeira, string segunda, string papa)
    {
        // Three seats leave the fourth row without a player, which must then be blank.
        var rig = new BulicaRig([false, false, false], language: language);
        var c = rig.Ctrl;
        var p1 = rig.Seat(1);
        var p2 = rig.Seat(2);
        var p3 = rig.Seat(3);

        // Seat 1's labels carry no suffix, while seats 2 and 3 use (1) and (2).
        c.EscreveMenu();
        Assert.Equal(name1, rig.Text("Text_Txt_Jogador"));
        Assert.Equal(hole, rig.Text("Text_Txt_Bulica"));
        Assert.Equal("1", rig.Text("Text_Num_Bulica"));
        // Only the digit differs between default names, so "Player 1 " becomes "Player 2 " with
        // its trailing space kept.
        Assert.Equal(name1.Replace('1', '2'), rig.Text("Text_Txt_Jogador (1)"));
        Assert.Equal(name1.Replace('1', '3'), rig.Text("Text_Txt_Jogador (2)"));
        Assert.Equal("", rig.Text("Text_Txt_Jogador (3)"));
        Assert.Equal("", rig.Text("Text_PlayerTitulo"));
        // Whose points they are, then the points as the game always wrote them.
        Assert.Equal(name1.Trim() + ": Pt 0", rig.Text("Text_Pontuacao"));
        // The row of the seat in play has full red; another seat's row is dimmer.
        Assert.Equal(1f, Name(rig, "Text_Txt_Jogador").MaterialColor.R);
        Assert.True(Name(rig, "Text_Txt_Jogador (1)").MaterialColor.R < 1f);

        p1.status = (int)pStatus.Primeira;
        p1.bulicaNum = 2;
        // With more than one shot left the row shows the shots, not the hole: 3 here, though
        // bulicaNum is 2.
        p1.numTecos = 3;
        p1.pontuacao = 3000;
        p2.status = (int)pStatus.Derrotado;
        p3.status = (int)pStatus.Papa;
        c.EscreveMenu();
        Assert.Equal(shots, rig.Text("Text_Txt_Bulica"));
        Assert.Equal("3", rig.Text("Text_Num_Bulica"));
        Assert.Equal(@out, rig.Text("Text_Txt_Bulica (1)"));
        Assert.Equal("", rig.Text("Text_Num_Bulica (1)"));
        // The row says PAPA in both languages, unlike the title, which is translated.
        Assert.Equal("PAPA", rig.Text("Text_Txt_Bulica (2)"));
        Assert.Equal("", rig.Text("Text_Num_Bulica (2)"));
        Assert.Equal(primeira, rig.Text("Text_PlayerTitulo"));
        Assert.Equal(name1.Trim() + ": Pt 3000", rig.Text("Text_Pontuacao"));

        // Back at one shot, the row returns to the hole, and the 2 set earlier in bulicaNum shows
        // again.
        p1.numTecos = 1;
        p1.status = (int)pStatus.Segunda;
        c.EscreveMenu();
        Assert.Equal(hole, rig.Text("Text_Txt_Bulica"));
        Assert.Equal("2", rig.Text("Text_Num_Bulica"));
        Assert.Equal(segunda, rig.Text("Text_PlayerTitulo"));

        // MataMata leaves the title as it was; a papa in the top row shows no hole.
        p1.status = (int)pStatus.MataMata;
        // The title must still be the one written for Segunda, so this redraw has to follow that
        // one.
        c.EscreveMenu();
        Assert.Equal(segunda, rig.Text("Text_PlayerTitulo"));
        p1.status = (int)pStatus.Papa;
        c.EscreveMenu();
        Assert.Equal("", rig.Text("Text_Txt_Bulica"));
        Assert.Equal(papa, rig.Text("Text_PlayerTitulo"));
    }

    /// <summary>
    /// The number is a hole, a count of shots or a seat depending on the kind; Disputa and Papa
    /// show none of it, so they pass 0. The two spaces in the Fim lines come after a default name,
    /// which itself ends in a space.
    /// </summary>
    [Theory]
    [InlineData("English", playMsn.Disputa, 0, "Throw the marble at the first hole to set the order of players")]
    [InlineData("English", playMsn.ProximaBulica, 2, "You must shoot at hole 2")]
    [InlineData("English", playMsn.PrimeiraBulica, 3, "You are entitled to 3 shots before going to the second hole")]
    [InlineData("English", playMsn.Papa, 0, "Knock the other players' marbles to eliminate them")]
    [InlineData("English", playMsn.Fim, 2, "Player 2  won the game")]
    [InlineData("Portuguese", playMsn.Disputa, 0, "Jogue a bola junto à búlica 1 para definir a ordem dos jogadores")]
    [InlineData("Portuguese", playMsn.ProximaBulica, 3, "Você deve jogar na búlica 3")]
    [InlineData("Portuguese", playMsn.PrimeiraBulica, 1, "Você tem direito a 1 tecos antes de ir para a búlica 2")]
    [InlineData("Portuguese", playMsn.Papa, 0, "Acerte as bolinhas dos outros jogadores para eliminá-los")]
    [InlineData("Portuguese", playMsn.Fim, 1, "Jogador 1  venceu a partida")]
    public void The_help_line_says_what_to_do(string language, playMsn kind, int num, string text)
    {
        var rig = new BulicaRig([false, false], language: language);
        rig.Seat(1).playerMsn.WriteMsn((int)kind, num);
        Assert.Equal(text, rig.Text("Text_Help"));

        // Another writer's line is replaced even when this writer repeats itself; unknown kinds change nothing.
        rig.Seat(2).playerMsn.WriteMsn((int)playMsn.Papa == (int)kind ? (int)playMsn.Disputa : (int)playMsn.Papa, 0);
        // Seat 2 has just put up a different line: Disputa if the kind under test is Papa,
        // otherwise Papa. Were seat 1 to skip a message equal to its own last one, seat 2's text
        // would stay and the assert below would fail. Kind 9 then has to leave the label alone.
        rig.Seat(1).playerMsn.WriteMsn((int)kind, num);
        rig.Seat(1).playerMsn.WriteMsn(9, num);
        Assert.Equal(text, rig.Text("Text_Help"));
    }

    [Fact]
    public void A_given_name_is_kept_and_an_empty_one_gets_the_default()
    {
        var rig = new BulicaRig([false, true], names: ["Ana", ""]);
        Assert.Equal("Ana", rig.Seat(1).playerName);
        Assert.Equal("Player 2 ", rig.Seat(2).playerName);
        // The default is also written back to the shared names, where seat 2 has index 1.
        Assert.Equal("Player 2 ", rig.Global.playerNames[1]);
    }

    /// <summary>
    /// Gives the label itself, since the colour checks need more than its text; a name absent from
    /// the scene throws here.
    /// </summary>
    private static Marbles.Platform.UI.Label Name(BulicaRig rig, string name) =>
        rig.Host.Engine.Find(name)!.GetComponent<Marbles.Platform.UI.Label>()!;
}
