namespace Marbles.Platform.Render;

/// <summary>How a surface looks: a texture (or none: plain colour) times a colour (and the mesh's corner colours), lit as <see cref="Shading"/> says.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Texture? texture, Color color, Shading shading = Shading.Lit)
    {
        Texture = texture;
        Color = color;
        Shading = shading;
    }

    public Texture? Texture { get; set; }

    /// <summary>Multiplies the texture; alpha below 1 draws the surface see-through, after the solid ones.</summary>
    public Color Color { get; set; } = Color.White;

    public Shading Shading { get; set; } = Shading.Lit;
}
