namespace Marbles.Platform.UI;

/// <summary>Screen-space widgets: layout on the reference screen and pointer input to buttons.</summary>
public sealed class UiSystem
{
    private readonly Engine.Engine _engine;

    internal UiSystem(Engine.Engine engine) => _engine = engine;

    internal void ProcessInput() => _ = _engine;
}
