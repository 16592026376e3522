namespace Marbles.Core;

/// <summary>How well a CPU seat plays.</summary>
public enum CpuLevel
{
    Easy,
    Normal,
    Hard,
}
