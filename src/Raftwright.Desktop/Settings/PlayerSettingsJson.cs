using System.Text.Json.Serialization;

namespace Raftwright.Desktop.Settings;

/// <summary>The settings file's reader and writer, made when the game is built (no run-time code, a quick first use).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(PlayerSettings))]
[JsonSerializable(typeof(PlayerSettingsFields))]
internal sealed partial class PlayerSettingsJson : JsonSerializerContext;
