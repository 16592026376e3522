using System.Runtime.CompilerServices;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>
/// Art with words in it, made once per font and text size and shared by every scene that draws with that
/// font: a set made for another size is handed the first one made for the font, whose pictures without
/// words it shares.
/// </summary>
internal static class ArtBySize<T>
    where T : class
{
    private static readonly ConditionalWeakTable<ITextRasterizer, Dictionary<int, T>> Made = new();
    private static readonly BlankTextRasterizer Blank = new();

    /// <summary>The art for the engine's font at the player's text size now; <paramref name="make"/> (font, text size, the font's first set or null) draws it the first time.</summary>
    public static T For(Engine engine, Func<ITextRasterizer, int, T?, T> make)
    {
        // Blank (headless) text draws nothing, so every headless engine can share one set.
        var font = engine.Render.Text is BlankTextRasterizer ? Blank : engine.Render.Text;
        var textSize = engine.Settings.Current.TextSize;
        var sizes = Made.GetValue(font, static _ => []);
        // Engines on other threads (tests, a server checking replays) share the headless set.
        lock (sizes)
        {
            if (!sizes.TryGetValue(textSize, out var art))
            {
                art = make(font, textSize, sizes.Values.FirstOrDefault());
                sizes[textSize] = art;
            }

            return art;
        }
    }
}
