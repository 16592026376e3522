namespace Marbles.Platform.Render;

/// <summary>A simpler stand-in for a mesh, drawn in its place while the mesh shows fewer than <see cref="BelowPixels"/> pixels across.</summary>
public readonly record struct MeshDetail(Mesh Mesh, float BelowPixels);
