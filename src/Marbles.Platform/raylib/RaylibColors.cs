/*
 * Converts the game's colour to raylib's through its byte channels.
 */
using GameColor = Marbles.Platform.Render.Color;

namespace Marbles.Platform.Raylib;

internal static class RaylibColors
{
    public static Raylib_cs.Color From(GameColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
}
