namespace Marbles.Platform.Render;

/// <summary>How a surface takes the sun.</summary>
public enum Shading
{
    /// <summary>Sun and ambient worked out per pixel, with a soft highlight: rounded solids.</summary>
    Lit,

    /// <summary>
    /// Sun and ambient worked out at the corners only, no highlight: wide ground, where the light
    /// barely changes across a triangle and the pixels are most of a frame's cost.
    /// </summary>
    Ground,

    /// <summary>Glass: a sharp highlight and the sky and earth caught at its edges.</summary>
    Glass,

    /// <summary>No light at all: marks that glow.</summary>
    Unlit,
}
