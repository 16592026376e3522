using Marbles.Platform.Render;

namespace Marbles.Core;

/// <summary>
/// One text's picture in either language, Portuguese [0] or English [1], drawn when first asked for in
/// that language. Only the language asked for last is kept: a screen shows one, and the other is drawn
/// again if the player changes the language, so the menus hold their words once.
/// </summary>
public sealed class WordPictures
{
    private readonly Func<int, Texture> _draw;
    private readonly Lock _lock = new();
    private Texture? _picture;
    private int _language = -1;

    /// <param name="draw">Draws the picture in the language at its index.</param>
    public WordPictures(Func<int, Texture> draw) => _draw = draw;

    public Texture this[int language]
    {
        get
        {
            // Headless engines on several threads share one set of art.
            lock (_lock)
            {
                if (language != _language || _picture is null)
                {
                    _picture = _draw(language);
                    _language = language;
                }

                return _picture;
            }
        }
    }
}
