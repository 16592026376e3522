namespace Marbles.Match;

/// <summary>
/// Where a game puts the observer camera for a CPU shot: at the nearest of the points tagged
/// <paramref name="PointTag"/> more than <paramref name="MinDistance"/> from the seat rig, at the
/// point's own height or at <paramref name="Height"/>.
/// </summary>
public readonly record struct ObserverPlacing(string PointTag, float MinDistance, float? Height);
