/*
 * Checks the text tables against each other and against the code that reads them. Two of the
 * theories take their languages from the keys of Texts.ByLanguage, so a language added there is
 * tested without a change here. Global.idioma is static and selects the table, so each test that
 * sets it holds a GameStateScope while it runs.
 */
using System.Globalization;
using Marbles.Core;
using Marbles.Platform.Services;

namespace Marbles.Tests.Core;

/// <summary>The text catalogue: complete tables, the one language check, values where a text takes one.</summary>
public sealed class TextsTests
{
    public static TheoryData<string> Languages() => [.. Texts.ByLanguage.Keys];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_holds_every_text_once_none_blank_and_takes_the_same_values_as_English(string language)
    {
        var table = Texts.ByLanguage[language];
        // Both sides are sorted because the order of keys in a table does not matter. A missing or
        // an extra id makes the comparison fail.
        Assert.Equal(Enum.GetValues<TextId>().Order(), table.Keys.Order());
        foreach (var (id, text) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language} {id} is blank");
            // A placeholder has to be in both texts or in neither, otherwise a translation would
            // drop a value the game passes, such as the hole number.
            Assert.Equal(text.Contains("{0}", StringComparison.Ordinal), Texts.English[id].Contains("{0}", StringComparison.Ordinal));
            Assert.Equal(text.Contains("{1}", StringComparison.Ordinal), Texts.English[id].Contains("{1}", StringComparison.Ordinal));
            // Every text formats once the keys it names are filled in: a stray brace would throw where the game fills it in.
            Assert.NotNull(string.Format(CultureInfo.InvariantCulture, Texts.In(table, id, Marbles.Platform.Input.KeyBindings.Defaults()), 7, 8));
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_service_screens_have_words_for_every_advert_card_and_both_leaderboards(string language)
    {
        using var state = new GameStateScope();
        Global.idioma = language;
        var texts = GameSetup.ServiceTexts;
        for (var card = 0; card < HouseAdverts.Cards; card++)
        {
            Assert.False(string.IsNullOrWhiteSpace(texts.AdvertHeadline(card)));
            Assert.False(string.IsNullOrWhiteSpace(texts.AdvertBody(card)));
        }

        Assert.Equal(
            (Texts.ByLanguage[language][TextId.GameBulica], Texts.ByLanguage[language][TextId.GameRing]),
            (texts.LeaderboardTitle(GooglePlay.leaderboard_bulica), texts.LeaderboardTitle(GooglePlay.leaderboard_ringer_taw)));
        // The expected text is made by plain replacement, which checks the formatting without
        // relying on it.
        Assert.Equal(Texts.ByLanguage[language][TextId.AdvertCountdown].Replace("{0}", "3", StringComparison.Ordinal), texts.AdvertCountdown(3));
    }

    [Theory]
    [InlineData("Portuguese", "Você deve jogar na búlica 2", 0)]
    [InlineData("English", "You must shoot at hole 2", 1)]
    [InlineData("Spanish", "You must shoot at hole 2", 1)]
    [InlineData(null, "You must shoot at hole 2", 1)]
    public void The_game_language_picks_the_table_and_any_other_language_reads_English(string? language, string line, int pair)
    {
        using var state = new GameStateScope();
        Global.idioma = language;
        // The text and the pair index must agree on the language: 0 goes with Portuguese, and 1
        // with English, including for an unlisted or null language.
        Assert.Equal((line, pair), (Texts.Format(TextId.BulicaMsnNextHole, 2), Texts.PairIndex));
    }
}
