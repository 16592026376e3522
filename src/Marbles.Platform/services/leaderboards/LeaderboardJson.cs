using System.Text.Json.Serialization;

namespace Marbles.Platform.Services;

/// <summary>Source-generated JSON for the leaderboard files (no reflection at run time).</summary>
[JsonSerializable(typeof(List<LeaderboardEntry>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class LeaderboardJson : JsonSerializerContext
{
}
