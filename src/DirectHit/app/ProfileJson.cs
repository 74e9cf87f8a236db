using System.Text.Json.Serialization;
using DirectHit.Platform.Storage;

namespace DirectHit.App;

/// <summary>
/// The profile's fields as the JSON serialiser sees them, made at build time so the released (trimmed, native)
/// game finds every field without reflection. No naming policy: the keys are the field names.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerInfo))]
internal sealed partial class ProfileJson : JsonSerializerContext
{
    /// <summary>The profile as the save file's JSON text.</summary>
    public static string Write(PlayerInfo player) => JsonFields.ToJson(player, Default.PlayerInfo);

    /// <summary>Overwrites the profile's fields from the save file's JSON text.</summary>
    public static void Read(string json, PlayerInfo player) => JsonFields.Overwrite(json, player, Default.PlayerInfo);
}
