using System.Text.Json;
using System.Text.Json.Serialization;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// The leaderboard server's messages and the saved account, made at build time so the released (trimmed, native)
/// game needs no reflection for them. The web defaults are the ones the server speaks (camel case, names read in
/// any case).
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(ServerAccount))]
[JsonSerializable(typeof(PendingScoresFile))]
[JsonSerializable(typeof(ServerGamesClient.NameDto))]
[JsonSerializable(typeof(ServerGamesClient.ScoreDto))]
[JsonSerializable(typeof(ServerGamesClient.NewPlayerDto))]
[JsonSerializable(typeof(ServerGamesClient.PlayerDto))]
[JsonSerializable(typeof(ServerGamesClient.PlayersDto))]
[JsonSerializable(typeof(ServerGamesClient.PageDto))]
[JsonSerializable(typeof(ServerGamesClient.ReplayOwnersDto))]
internal sealed partial class GamesJson : JsonSerializerContext
{
}
