namespace Marbles.Platform.Engine;

/// <summary>Which axes a relative move or turn is measured along.</summary>
public enum Space
{
    Self,
    World,
}
