using System.Text.Json;
using System.Text.Json.Serialization;

namespace DirectHit.Platform.Storage;

/// <summary>The settings file's JSON, made at build time so it needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(string))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
}
