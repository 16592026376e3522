namespace Marbles.Platform.Input;

/// <summary>Pointer confinement: free, or kept inside the window.</summary>
public enum CursorMode
{
    None,
    Confined,
}
