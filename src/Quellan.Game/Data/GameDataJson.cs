using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quellan.Game;

/// <summary>
/// The JSON contracts of the game's data assets, made at build time: reading them at start-up takes no
/// reflection. Fields count (the data classes keep the design's public fields); comments and trailing
/// commas are allowed, as people edit these files by hand.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SkillCatalogue))]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(LinkSettings))]
[JsonSerializable(typeof(Moraven.LevelConfig))]
internal sealed partial class GameDataJson : JsonSerializerContext
{
    /// <summary>
    /// Reads a one-skill catalogue from memory, as an asset is read from its file, so the first real read
    /// finds the contract's converters set up; nothing is read from disk and nothing is logged.
    /// </summary>
    public static void Prepare()
    {
        using var sample = new MemoryStream(
            """{ "Skills": [ { "Id": 0, "Name": "", "Desc": "", "IconName": "", "LevelInfoDesc": [""], "Counts": [1], "Damages": [1] } ] }"""u8.ToArray());
        _ = JsonSerializer.Deserialize(sample, Default.SkillCatalogue);
    }
}
