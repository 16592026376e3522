using System.Numerics;

namespace Marbles.Platform.Raylib;

/// <summary>
/// How the game's screen sits in the window. The game sees a screen of a fixed size for the whole
/// of a scene (the window's size when the scene opened), because the controls measure their widgets
/// once; when the window is resized mid-scene the widget layer is scaled uniformly into the window
/// and centred, and the mouse is mapped back through the same fit.
/// </summary>
internal readonly struct ScreenFit
{
    public ScreenFit(Vector2 game, Vector2 window)
    {
        Game = game;
        Scale = MathF.Min(window.X / game.X, window.Y / game.Y);
        Offset = (window - (game * Scale)) * 0.5f;
        WindowHeight = window.Y;
    }

    /// <summary>The game's screen in pixels.</summary>
    public Vector2 Game { get; }

    /// <summary>Window pixels per game pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the game's screen in the window, in window pixels.</summary>
    public Vector2 Offset { get; }

    public float WindowHeight { get; }

    /// <summary>A window point (raylib's top-left origin) as a game point (bottom-left origin, y up).</summary>
    public Vector2 ToGame(Vector2 windowTopLeft)
    {
        var p = (windowTopLeft - Offset) / Scale;
        return new Vector2(p.X, Game.Y - p.Y);
    }

    /// <summary>A rectangle in game pixels with a top-left origin as window pixels with a top-left origin.</summary>
    public (int X, int Y, int Width, int Height) ToWindow(float x, float y, float width, float height) =>
        ((int)MathF.Floor(Offset.X + (x * Scale)), (int)MathF.Floor(Offset.Y + (y * Scale)),
         (int)MathF.Ceiling(width * Scale), (int)MathF.Ceiling(height * Scale));
}
