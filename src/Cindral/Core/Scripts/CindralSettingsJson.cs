using System.Text.Json;
using System.Text.Json.Serialization;

namespace CindralSystem;

/// <summary>The unit-table settings' JSON contract, made at build time, with the same reading rules as the game's data.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CindralSettingsSO))]
internal sealed partial class CindralSettingsJson : JsonSerializerContext;
