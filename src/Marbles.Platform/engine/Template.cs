using System.Numerics;

namespace Marbles.Platform.Engine;

/// <summary>
/// A recipe for an object tree. Each instantiation builds a fresh tree the same way; the wake-up
/// calls run once the whole tree is built and placed, so components may look at their siblings.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Engine engine, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var scope = engine.BeginConstruction();
        var root = engine.Create(Name, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        _build(root);
        return root;
    }
}
