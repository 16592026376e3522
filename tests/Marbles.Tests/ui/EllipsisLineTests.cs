/*
 * Checks that EllipsisLine cuts text to a width, using the measuring function it is given, and
 * leaves one line without control characters.
 */
using Marbles.Platform.UI;

namespace Marbles.Tests.UI;

public sealed class EllipsisLineTests
{
    // Ten units a character, as a fixed-width font measures.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At ten units a character, 100 holds seven of the name and three dots. At 90 the cut falls
    /// after a space, which goes too; at 20 not even the dots fit. The emoji is two chars with room
    /// for one, so the pair goes whole.
    /// </summary>
    [Theory]
    [InlineData("Ana", 100f, "Ana")]
    [InlineData("Ana\nBia", 100f, "AnaBia")]
    [InlineData("\tA\u0000n\u001ba\r\n", 100f, "Ana")]
    [InlineData("Maria Aparecida", 100f, "Maria A...")]
    [InlineData("Maria Aparecida", 90f, "Maria...")]
    [InlineData("Maria Aparecida", 150f, "Maria Aparecida")]
    [InlineData("Maria Aparecida", 20f, "")]
    [InlineData("ab😀cdefgh", 60f, "ab...")]
    public void A_line_keeps_what_fits_and_drops_control_characters(string text, float width, string drawn) =>
        Assert.Equal(drawn, EllipsisLine.Fit(text, width, Measure));

    [Fact]
    public void A_ten_thousand_character_name_on_many_lines_becomes_one_line_that_fits()
    {
        var name = string.Concat(Enumerable.Repeat("Zé\nda Silva ", 1000));
        var drawn = EllipsisLine.Fit(name, 300f, Measure);
        Assert.True(Measure(drawn) <= 300f);
        Assert.EndsWith(EllipsisLine.Mark, drawn, StringComparison.Ordinal);
        Assert.DoesNotContain(drawn, char.IsControl);
        Assert.Equal(24, EllipsisLine.Short(name, 24).Length);
    }
}
