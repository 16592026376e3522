using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Bench;

/// <summary>
/// The window bench's yardstick: nothing but one sunlit, earth-textured plane filling the screen, seen
/// from straight above through the engine's own renderer with its ordinary lit material.
/// </summary>
public static class BarePlane
{
    public const string Name = "BarePlane";

    // From 100 above with a 60° view the screen sees about 185 × 115; the plane reaches well past it.
    private const float Height = 100f;
    private const float Size = 400f;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var camera = engine.Create("Camera");
        camera.Transform.Position = new Vector3(0f, Height, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent(new Camera { FieldOfView = 60f });

        var plane = engine.Create("Plane");
        plane.AddComponent(new MeshRenderer
        {
            Mesh = MeshShapes.Grid(Size, Size, 1, 1, uvRepeat: Size / 20f),
            Material = new Material(ProceduralTextures.Earth(256, seed: 3), new Color(0.85f, 0.75f, 0.62f)),
        });

        var sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();
    }
}
