using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marbles.Platform.Services;

/// <summary>
/// Source-generated JSON for what the game and the scores service say to each other, and for the account
/// kept in the data folder: no reflection at run time, so the native build reads and writes them too.
/// </summary>
[JsonSerializable(typeof(OnlineBoard))]
[JsonSerializable(typeof(OnlineChallenge))]
[JsonSerializable(typeof(OnlineScores.NewAccount))]
[JsonSerializable(typeof(OnlineScores.NameRequest))]
[JsonSerializable(typeof(OnlineScores.PostAnswer))]
[JsonSerializable(typeof(ScoresAccount))]
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
internal sealed partial class ScoresJson : JsonSerializerContext
{
}
