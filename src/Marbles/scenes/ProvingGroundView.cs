/*
 * Adds the visible side of the proving ground to objects that already carry its physics.
 * ProvingGround.Build calls Dress last, passing the collider's own vertices and indices, so the
 * drawn ground has the same shape as the one the marble rolls on.
 */
using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>What the proving ground looks like: a camera over the field, earth on the ground, a swirl on the marble, a caption.</summary>
public static class ProvingGroundView
{
    public static void Dress(Engine engine, Vector3[] fieldVertices, int[] fieldIndices, SceneObject marble, float marbleRadius, Vector3 holePosition)
    {
        var camera = engine.Create("ObsCamera");
        // With the hole at z = 20 the camera stands at (0, 22, -22) and looks at z = 8, between
        // the marble's start at -10 and the hole.
        camera.Transform.Position = holePosition + new Vector3(0f, 22f, -42f);
        camera.Transform.LookAt(holePosition - new Vector3(0f, 0f, 12f));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 45f;
        view.Near = 0.5f;
        view.Far = 1000f;

        // Earth repeats every 10 units across the field.
        var uvs = new Vector2[fieldVertices.Length];
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = new Vector2(fieldVertices[i].X / 10f, -fieldVertices[i].Z / 10f);
        }

        // The normals go in as zeros of the right length and are worked out from the triangles on
        // the next line; without that step the ground would have no usable lighting directions.
        var ground = new Mesh(fieldVertices, new Vector3[fieldVertices.Length], uvs, (int[])fieldIndices.Clone(), "field");
        ground.RecalculateNormals();
        // Found by the name ProvingGround gives its ground; if the two names differ, the ground is
        // left undrawn without an error.
        engine.Find("Campo")?.AddComponent(new MeshRenderer { Mesh = ground, Material = new Material(ProceduralTextures.Earth(256, seed: 1), Color.White) });

        var swirl = ProceduralTextures.MarbleSwirl(128, new Color(0.2f, 0.45f, 0.95f), Color.White, seed: 5);
        marble.AddComponent(new MeshRenderer { Mesh = MeshShapes.Sphere(marbleRadius), Material = new Material(swirl, Color.White) });

        var caption = engine.Create("Legenda").AddComponent<Label>();
        caption.Text = "Campo de prova: a bola rola até a búlica";
        caption.FontSize = 32f;
        caption.Alignment = TextAnchor.UpperCenter;
        caption.Layout(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1200f, 50f));
    }
}
