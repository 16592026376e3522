using System.Text.Json;
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// The game's own settings, kept by the engine in the settings file: how much of the aim guide a human
/// sees, and the level a seat gets when it is made a CPU.
/// </summary>
public sealed record MatchChoices : IGameChoices
{
    public static readonly MatchChoices Defaults = new();

    public AimGuide AimGuide { get; init; } = AimGuide.LineAndMark;

    public CpuLevel DefaultCpuLevel { get; init; } = CpuLevel.Normal;

    /// <summary>The game's choices in <paramref name="settings"/>; the defaults when the game gave none (a bare engine).</summary>
    public static MatchChoices Of(SettingsValues settings) => settings.Game as MatchChoices ?? Defaults;

    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteString("aimGuide", AimGuide.ToString());
        writer.WriteString("defaultCpuLevel", DefaultCpuLevel.ToString());
    }

    public IGameChoices Read(SettingsReader reader) => new MatchChoices
    {
        AimGuide = reader.Choice("aimGuide", AimGuide),
        DefaultCpuLevel = reader.Choice("defaultCpuLevel", DefaultCpuLevel),
    };
}
