using Marbles.Core;

namespace Marbles.Screens;

/// <summary>A CPU level as the player reads it.</summary>
public static class LevelName
{
    public static string Of(CpuLevel level) => Texts.Of(level switch
    {
        CpuLevel.Easy => TextId.LevelEasy,
        CpuLevel.Hard => TextId.LevelHard,
        _ => TextId.LevelNormal,
    });
}
