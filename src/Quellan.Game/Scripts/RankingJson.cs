using System.Text.Json.Serialization;

namespace Quellan.Game;

/// <summary>The local ranking's JSON, made at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RankingRecord))]
internal sealed partial class RankingJson : JsonSerializerContext;
