namespace Marbles.Core;

/// <summary>How much of the aim guide a human sees while aiming.</summary>
public enum AimGuide
{
    Off,
    Line,
    LineAndMark,
}
