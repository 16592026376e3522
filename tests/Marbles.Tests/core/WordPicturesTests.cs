/*
 * Records each call of the drawing delegate given to WordPictures, to show that pictures are drawn
 * on request and that asking for one language drops the other.
 */
using Marbles.Core;
using Marbles.Platform.Render;

namespace Marbles.Tests.Core;

public sealed class WordPicturesTests
{
    [Fact]
    public void Only_the_language_asked_for_last_is_held_and_the_other_is_drawn_when_asked()
    {
        var drawn = new List<int>();
        var words = new WordPictures(language =>
        {
            drawn.Add(language);
            return new Texture(1, 1, language == 0 ? "pt" : "en");
        });
        Assert.Empty(drawn);

        var english = words[1];
        Assert.Same(english, words[1]);
        Assert.Equal([1], drawn);

        Assert.Equal("pt", words[0].Name);
        var again = words[1];
        Assert.NotSame(english, again);
        Assert.Equal("en", again.Name);
        // Language 1 is drawn, reused once, dropped when 0 is asked for, then drawn again.
        Assert.Equal([1, 0, 1], drawn);
    }
}
