using System.Text.Json;

namespace Marbles.Platform.Services;

/// <summary>
/// The game's own settings, kept in the settings file beside the engine's: the engine stores, writes and
/// reads them back without knowing what they are (the game's assists, its CPU's level).
/// </summary>
public interface IGameChoices
{
    /// <summary>Writes each choice as a property of the settings object.</summary>
    void Write(Utf8JsonWriter writer);

    /// <summary>The choices as the file has them, each missing or wrong one as in these.</summary>
    IGameChoices Read(SettingsReader reader);
}
