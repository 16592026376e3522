namespace Marbles.Core;

/// <summary>How well a CPU seat plays. Normal is the zero value, so a fresh set of seats plays at Normal.</summary>
public enum CpuLevel
{
    Normal = 0,
    Easy = 1,
    Hard = 2,
}
