using System.Text.Json.Serialization;

namespace Orbelian.GameState;

/// <summary>Compile-time metadata of the saved game: members in declaration order, fields included.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class SavedGameJsonContext : JsonSerializerContext;
