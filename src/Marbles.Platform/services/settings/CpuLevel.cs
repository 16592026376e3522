namespace Marbles.Platform.Services;

/// <summary>How well a CPU seat plays.</summary>
public enum CpuLevel
{
    Easy,
    Normal,
    Hard,
}
