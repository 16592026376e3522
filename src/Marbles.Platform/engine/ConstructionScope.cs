namespace Marbles.Platform.Engine;

/// <summary>While open, new components wait to wake up until the outermost scope closes.</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly Engine _engine;

    internal ConstructionScope(Engine engine) => _engine = engine;

    public void Dispose() => _engine.EndConstruction();
}
