namespace Marbles.Platform.Engine;

/// <summary>Scenes by name: each is a builder that fills an empty scene with its objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Engine> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<Engine>? Get(string name) => _builders.GetValueOrDefault(name);
}
