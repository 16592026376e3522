namespace Marbles.Platform.Physics;

/// <summary>The shape of a trigger volume, in its object's own axes.</summary>
public enum TriggerShape
{
    /// <summary>Upright along the object's up axis, centred on its position.</summary>
    Cylinder,
    Box,
}
