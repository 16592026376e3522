/*
 * Checks the texts that mention keys at three levels: the text tables filled through Texts.In, the
 * current language read through Texts.Of, and the notes a first match puts on screen. A text marks
 * its key names with placeholders that carry the actions and the default words. DefaultWording
 * fixes what the default keys must give, and Rebound supplies one changed set of keys that several
 * tests share. The scene tests attach the scope's state to a headless engine, set the bindings and
 * the language, and only then start the scene.
 */
using System.Globalization;
using Marbles.Controls;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Tests.Core;

/// <summary>
/// Texts that name keys name the keys the player has bound: the default words with the default keys,
/// the bound keys' names otherwise, in both languages and in the real scenes that show them.
/// </summary>
public sealed class KeyWordsTests : IDisposable
{
    /// <summary>
    /// Gives each test case its own current language and profile, so setting Global.idioma here
    /// does not reach tests that run alongside.
    /// </summary>
    private readonly GameStateScope _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>Every text that names keys, word for word as it read before the keys could be rebound.</summary>
    public static TheoryData<string, TextId, string> DefaultWording => new()
    {
            { SystemLanguage.Portuguese, TextId.HelpBulica, "BULICA: COMO JOGAR\n\n" +
                "No campo há três buracos, as búlicas. Na primeira jogada todos atiram na direção da búlica 1: quem parar mais perto começa.\n\n" +
                "Depois, cada jogador leva a sua bolinha às búlicas na ordem 1, 2, 3, 2, 1. Cair na búlica certa vale 1000 pontos (2000 se a bolinha entrar sem tocar o chão) e dá mais uma tacada. Acertar a bolinha de um adversário também vale pontos.\n\n" +
                "Quem completa o caminho vira PAPA: cada bolinha adversária que ele acertar sai do jogo. O último que sobrar vence. No caminho, o placar diz Primeiro PAPA depois da búlica 3 e Segundo PAPA depois da segunda búlica 2.\n\n" +
                "Controles: arraste o direcional para mirar, puxe o botão de força para baixo e solte para jogar. No teclado: as setas ou W A S D miram (segure Shift para mirar com precisão), segure Espaço para ganhar força e solte para jogar. Esc pausa a partida e Q a encerra." },
            { SystemLanguage.Portuguese, TextId.HelpRing, "CÍRCULO: COMO JOGAR\n\n" +
                "Dez bolinhas estão dentro do círculo do meio. Dois jogadores se revezam atirando a sua bolinha de dentro do anel.\n\n" +
                "Cada bolinha que você tirar do círculo é sua. Acertar a bolinha do adversário enquanto ela está dentro do círculo toma uma bolinha dele.\n\n" +
                "A partida termina quando a última bolinha sai do círculo. Cada partida custa 5 bolinhas da sua coleção e você leva para casa as que ganhar.\n\n" +
                "Controles: arraste o direcional para mirar, puxe o botão de força para baixo e solte para jogar. No teclado: as setas ou W A S D miram (segure Shift para mirar com precisão), segure Espaço para ganhar força e solte para jogar. Esc pausa a partida e Q a encerra." },
            { SystemLanguage.Portuguese, TextId.HelpControls, "Arraste o direcional, no canto esquerdo, para girar e inclinar a mira; no teclado, as setas ou W A S D fazem o mesmo, e com Shift segurado a mira anda devagar.\n\n" +
                "Puxe o botão de força, à direita, para baixo: quanto mais longe, mais forte a tacada. Solte para jogar. No teclado, segure Espaço e solte.\n\n" +
                "Toda tacada tem um pequeno desvio, e ele diminui conforme o total de pontos do jogador 1 cresce.\n\n" +
                "Esc pausa a partida; na pausa, Esc de novo volta ao menu. Q encerra a partida." },
            { SystemLanguage.Portuguese, TextId.SpeedHelpPadKeys, "Teclado: setas ou W A S D; segure Shift para mirar com precisão" },
            { SystemLanguage.Portuguese, TextId.SpeedHelpPowerKeys, "Teclado: segure Espaço e solte para jogar" },
            { SystemLanguage.Portuguese, TextId.SpeedHelpTipsKeys, "Esc pausa a partida, Q a encerra" },
            { SystemLanguage.Portuguese, TextId.WatchKeys, "Espaço: pausa · Esquerda/Direita: velocidade · Cima: próxima vez · Esc: sair" },
            { SystemLanguage.Portuguese, TextId.WatchEnded, "Fim do replay · Esc: sair" },
            { SystemLanguage.Portuguese, TextId.WatchLiveKeys, "Assistindo sem lugar · Esc: sair" },
            { SystemLanguage.Portuguese, TextId.MenuEscapeHint, "Esc: sair do jogo" },
            { SystemLanguage.Portuguese, TextId.PlayersNameHint, "Digite o nome. Enter guarda, Esc desiste." },
            { SystemLanguage.Portuguese, TextId.EndEscapeHint, "Esc: sair" },
            { SystemLanguage.English, TextId.HelpBulica, "BULICA: HOW TO PLAY\n\n" +
                "The field has three holes, the gubbies. On the opening throw everyone shoots towards gubby 1: whoever stops closest plays first.\n\n" +
                "Then each player takes his marble through the gubbies in the order 1, 2, 3, 2, 1. Landing in the right gubby scores 1000 points (2000 if the marble drops in without touching the ground) and earns another shot. Hitting a rival's marble scores too.\n\n" +
                "Whoever completes the round becomes the SLAYER (PAPA on the scoreboard, the game's Brazilian name): every rival marble he hits is out of the game. The last player left wins. On the way the scoreboard says First Slayer after gubby 3 and Second Slayer after the second gubby 2.\n\n" +
                "Controls: drag the pad to aim, pull the power button down and let go to shoot. On the keyboard: the arrow keys or W A S D aim (hold Shift to aim finely), hold Space to build the strength and let go to shoot. Esc pauses the match and Q ends it." },
            { SystemLanguage.English, TextId.HelpRing, "RING TAW: HOW TO PLAY\n\n" +
                "Ten marbles lie in the inner circle. Two players take turns shooting their own marble from the ring.\n\n" +
                "Every marble you knock out of the circle is yours. Hitting your rival's marble while it lies in the circle takes one of his marbles.\n\n" +
                "The match ends when the last marble has left the circle. A match costs 5 marbles from your bank, and you keep every marble you win.\n\n" +
                "Controls: drag the pad to aim, pull the power button down and let go to shoot. On the keyboard: the arrow keys or W A S D aim (hold Shift to aim finely), hold Space to build the strength and let go to shoot. Esc pauses the match and Q ends it." },
            { SystemLanguage.English, TextId.HelpControls, "Drag the pad in the left corner to turn and tilt your aim; on a keyboard the arrow keys or W A S D do the same, and slowly while Shift is held.\n\n" +
                "Pull the power button on the right downwards: the further you pull, the harder the shot. Let go to shoot. On a keyboard, hold Space and let go.\n\n" +
                "Every shot strays a little, and less so as player 1's total grows.\n\n" +
                "Esc pauses the match; while paused, Esc again goes back to the menu. Q ends the match." },
            { SystemLanguage.English, TextId.SpeedHelpPadKeys, "Keyboard: arrow keys or W A S D; hold Shift to aim finely" },
            { SystemLanguage.English, TextId.SpeedHelpPowerKeys, "Keyboard: hold Space and let go to shoot" },
            { SystemLanguage.English, TextId.SpeedHelpTipsKeys, "Esc pauses the match, Q ends it" },
            { SystemLanguage.English, TextId.WatchKeys, "Space: pause · Left/Right: speed · Up: next turn · Esc: leave" },
            { SystemLanguage.English, TextId.WatchEnded, "End of the replay · Esc: leave" },
            { SystemLanguage.English, TextId.WatchLiveKeys, "Watching without a seat · Esc: leave" },
            { SystemLanguage.English, TextId.MenuEscapeHint, "Esc: quit the game" },
            { SystemLanguage.English, TextId.PlayersNameHint, "Type the name. Enter keeps it, Esc leaves it as it was." },
            { SystemLanguage.English, TextId.EndEscapeHint, "Esc: quit" },
    };

    [Theory]
    [MemberData(nameof(DefaultWording))]
    public void With_the_default_keys_a_text_reads_as_it_always_did(string language, TextId id, string wording)
    {
        Assert.True(Texts.NamingKeys.Contains(id), $"{id} names keys");
        // Read twice: first from the named language's own table, then through the current
        // language, which has to be set before Texts.Of is called.
        Assert.Equal(wording, Texts.In(Texts.ByLanguage[language], id, KeyBindings.Defaults()));
        Global.idioma = language;
        Assert.Equal(wording, Texts.Of(id, KeyBindings.Defaults()));
    }

    /// <summary>
    /// Keeps DefaultWording complete: a new text with key names fails here until its wording is
    /// added to the table. The set folds the two languages together, so the 24 rows come down to 12
    /// ids, and both sides are sorted because only membership matters.
    /// </summary>
    [Fact]
    public void The_table_covers_every_text_that_names_keys()
    {
        var covered = DefaultWording.Select(static row => (TextId)row[1]).ToHashSet();
        Assert.Equal(Texts.NamingKeys.Order(), covered.Order());
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Portuguese)]
    public void Every_table_names_the_same_actions_in_the_same_texts_and_nothing_is_left_unfilled(string language)
    {
        var table = Texts.ByLanguage[language];
        foreach (var (id, text) in table)
        {
            // Holds both ways: a text with a placeholder must be listed in NamingKeys, and a
            // listed text must have one.
            Assert.Equal(Texts.NamingKeys.Contains(id), KeyWords.Names(text));
            // The order counts as well: a translation has to mention its actions in the same
            // sequence as the English text.
            Assert.Equal(Actions(Texts.English[id]), Actions(text));
            var filled = Texts.In(table, id, Rebound());
            // The bar separates the actions from the default words inside a placeholder, so one
            // left over means a placeholder was not filled.
            Assert.DoesNotContain("|", filled, StringComparison.Ordinal);
            // The real check is that Format does not throw. Some texts may still hold numbered
            // places after the keys are filled in; a stray brace, or a number above 1, would raise
            // a FormatException with these two arguments.
            Assert.NotNull(string.Format(CultureInfo.InvariantCulture, filled, 7, 8));
        }
    }

    /// <summary>
    /// Reading such a text without bindings has to fail loudly, or a screen could show raw
    /// placeholders or keys the player no longer uses. Both halves of Pair are covered.
    /// </summary>
    [Fact]
    public void A_text_that_names_keys_cannot_be_read_without_the_bindings()
    {
        foreach (var id in Texts.NamingKeys)
        {
            Assert.Throws<InvalidOperationException>(() => Texts.Of(id));
            Assert.Throws<InvalidOperationException>(() => Texts.Pair(id, 0));
            Assert.Throws<InvalidOperationException>(() => Texts.Pair(id, 1));
        }

        // For a text without key names the bindings make no difference, so a caller may pass them
        // regardless.
        Assert.Equal(Texts.Of(TextId.PauseTitle), Texts.Of(TextId.PauseTitle, Rebound()));
    }

    /// <summary>
    /// Default words are kept or dropped placeholder by placeholder, not for the whole text. In
    /// WatchKeys, rebinding AimLeft turns "Left/Right" into "J/A, Right arrow/D", while "Up" keeps
    /// its default word because its keys did not change. In SpeedHelpPadKeys the four directions
    /// share one phrase, so the one new key makes all four be spelled out. An action with no key
    /// left reads "(no key set)" or "(sem tecla)".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, TextId.SpeedHelpPowerKeys, "Keyboard: hold K or L and let go to shoot")]
    [InlineData(SystemLanguage.Portuguese, TextId.SpeedHelpPowerKeys, "Teclado: segure K ou L e solte para jogar")]
    [InlineData(SystemLanguage.English, TextId.SpeedHelpPadKeys, "Keyboard: J/A, Right arrow/D, Up arrow/W, Down arrow/S; hold Left Ctrl to aim finely")]
    [InlineData(SystemLanguage.Portuguese, TextId.SpeedHelpPadKeys, "Teclado: J/A, Seta direita/D, Seta para cima/W, Seta para baixo/S; segure Ctrl esquerdo para mirar com precisão")]
    [InlineData(SystemLanguage.English, TextId.SpeedHelpTipsKeys, "Esc or P pauses the match, (no key set) ends it")]
    [InlineData(SystemLanguage.Portuguese, TextId.SpeedHelpTipsKeys, "Esc ou P pausa a partida, (sem tecla) a encerra")]
    [InlineData(SystemLanguage.English, TextId.WatchKeys, "K or L: pause · J/A, Right arrow/D: speed · Up: next turn · Esc or P: leave")]
    [InlineData(SystemLanguage.Portuguese, TextId.MenuEscapeHint, "Esc ou P: sair do jogo")]
    public void Rebound_keys_are_named_two_for_an_action_with_two_and_none_said_so(string language, TextId id, string wording) =>
        Assert.Equal(wording, Texts.In(Texts.ByLanguage[language], id, Rebound()));

    /// <summary>
    /// What decides is which keys trigger an action, not the slot each one sits in. AimLeft with A
    /// and Left exchanged still has its two default keys, and PauseBack still answers to Escape
    /// with its slot emptied, so neither counts as a change.
    /// </summary>
    [Fact]
    public void Keys_swapped_between_an_actions_slots_or_escape_cleared_from_pause_still_read_the_default_words()
    {
        var keys = KeyBindings.Defaults();
        keys.Bind(GameAction.AimLeft, 0, Key.A); // A swaps into the other slot's place: the same two keys
        keys.Clear(GameAction.PauseBack, 0); // Escape pauses all the same
        // Proves the swap took place; had Bind done nothing, the texts below would read the same
        // and the test would pass for the wrong reason.
        Assert.Equal(Key.Left, keys.Get(GameAction.AimLeft, 1));
        Assert.Equal("Keyboard: arrow keys or W A S D; hold Shift to aim finely", Texts.In(Texts.English, TextId.SpeedHelpPadKeys, keys));
        Assert.Equal("Esc pauses the match, Q ends it", Texts.In(Texts.English, TextId.SpeedHelpTipsKeys, keys));
    }

    /// <summary>
    /// Only the first slot of Shoot is changed, and the note then names K alone, without "or": K
    /// has taken the place of Space and the second slot is empty by default.
    /// </summary>
    [Theory]
    [InlineData(BulicaScene.Name, SystemLanguage.English, "Keyboard: hold K and let go to shoot")]
    [InlineData(BulicaScene.Name, SystemLanguage.Portuguese, "Teclado: segure K e solte para jogar")]
    [InlineData(RingScene.Name, SystemLanguage.English, "Keyboard: hold K and let go to shoot")]
    public void Shoot_rebound_to_another_key_is_the_key_the_first_matchs_note_names(string scene, string language, string line)
    {
        var host = new HeadlessHost(seed: 5);
        // Has to come before anything makes the engine create a Global of its own; Attach fails
        // the test otherwise.
        _state.Attach(host.Engine);
        SmokeCommand.PrepareMatch(host.Engine, new SmokeOptions { Scene = scene });
        // The notes belong to a player's first match, so the flag must be up before the scene
        // starts.
        _state.Global.priVez = true;
        Global.idioma = language;
        GameScenes.Register(host.Engine.Scenes);
        // The change is made on a clone and handed over through Settings.Change, before
        // StartScene, so the scene already finds K when it writes its notes.
        var keys = host.Engine.Settings.Current.Keys.Clone();
        Assert.True(keys.Bind(GameAction.Shoot, 0, Key.K).Done);
        host.Engine.Settings.Change(v => v with { Keys = keys });
        host.Engine.StartScene(scene);
        host.RunFrames(2);

        var notes = host.Engine.FindComponent<sc_SpeedHelp>()!;
        // The match stands paused while the notes are shown, which tells that the texts below are
        // on screen and not merely filled in.
        Assert.True(_state.Global.pause, "the notes are up");
        // Each note joins two texts with a line break: the touch instruction, which names no key,
        // and the keyboard line under test. Index 1 is the power button's note and index 0 the
        // aiming pad's.
        Assert.Equal(Texts.Of(TextId.SpeedHelpPower) + "\n" + line, notes.txtHelp[1].Text);
        // The aim keys were left alone: their note reads as it always did.
        Assert.EndsWith("\n" + Texts.In(Texts.ByLanguage[language], TextId.SpeedHelpPadKeys, KeyBindings.Defaults()), notes.txtHelp[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the test above with the bindings left alone. The sentences are written
    /// out in full, not taken from Texts, so a change in a table or in the way the scene joins its
    /// lines shows up here. The test sets no language itself and expects English, the language the
    /// scope configures the device with.
    /// </summary>
    [Fact]
    public void With_the_default_keys_the_first_matchs_notes_read_as_they_always_did()
    {
        var host = new HeadlessHost(seed: 5);
        _state.Attach(host.Engine);
        SmokeCommand.PrepareMatch(host.Engine, new SmokeOptions { Scene = BulicaScene.Name });
        _state.Global.priVez = true;
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.StartScene(BulicaScene.Name);
        host.RunFrames(2);

        var notes = host.Engine.FindComponent<sc_SpeedHelp>()!;
        // The list must match in number and order: pad, power button, tips. The tips note has a
        // third line, which names no particular key.
        Assert.Equal(
            [
                "Use this control to direct the shot of the marble\nKeyboard: arrow keys or W A S D; hold Shift to aim finely",
                "Drag this button and release it to shoot the marble\nKeyboard: hold Space and let go to shoot",
                "Read the quick tips to learn how to play\nEsc pauses the match, Q ends it\nPress any key or button to play",
            ],
            notes.txtHelp.Select(static l => l.Text));
    }

    /// <summary>Shoot on K and L, aim left on J and A, fine aim on the left Ctrl only, pause also on P, nothing ends the match.</summary>
    private static KeyBindings Rebound()
    {
        // Every Bind is checked on the spot, so a refused key fails here and not later as a
        // puzzling difference in wording.
        var keys = KeyBindings.Defaults();
        Assert.True(keys.Bind(GameAction.Shoot, 0, Key.K).Done);
        Assert.True(keys.Bind(GameAction.Shoot, 1, Key.L).Done);
        // Only the first slot changes, so A stays as the second key and the texts say "J/A".
        Assert.True(keys.Bind(GameAction.AimLeft, 0, Key.J).Done);
        Assert.True(keys.Bind(GameAction.FineAim, 0, Key.LeftControl).Done);
        // Fine aim is left with the left Ctrl alone, the case of an action with a single key that
        // is not its default.
        keys.Clear(GameAction.FineAim, 1);
        // Goes into the second slot, so Escape stays first and the texts read "Esc or P".
        Assert.True(keys.Bind(GameAction.PauseBack, 1, Key.P).Done);
        keys.Clear(GameAction.EndMatch, 0);
        return keys;
    }

    /// <summary>The actions of every placeholder of a text, in order.</summary>
    private static string[] Actions(string text) =>
        [.. System.Text.RegularExpressions.Regex.Matches(text, @"\{([A-Za-z+]+)\|").Select(static m => m.Groups[1].Value)];
}
