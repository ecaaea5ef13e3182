using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>
/// The skill catalogue as it is stored: every skill in id order, with the art name of its icon. Counts and
/// damages grow about 1.6 times a level, so a player who keeps upgrading outruns the brick hit points that
/// jump at turns 10, 50 and 100; the benchmark's balance scenario plays whole runs to check it.
/// </summary>
public sealed class SkillCatalogue
{
    /// <summary>The asset the game plays with.</summary>
    public const string DefaultName = "Default";

    /// <summary>Levels a skill can reach; every per-level list holds one entry per level.</summary>
    public const int Levels = 10;

    public List<Skill> Skills = [];

    /// <summary>
    /// The catalogue asset <paramref name="name"/> with its icons looked up in <paramref name="art"/>, or an
    /// empty list when the asset is missing. A skill whose id is not its position is logged: offers look
    /// skills up by id.
    /// </summary>
    public static List<Skill> Load(Resources resources, Func<string, Sprite?> art, string name = DefaultName)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(art);
        var catalogue = resources.Load(name, GameDataJson.Default.SkillCatalogue);
        if (catalogue is null)
        {
            Log.Error($"skill catalogue '{name}' is missing: no skill will be offered");
            return [];
        }

        var skills = catalogue.Skills;
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            if (s.Id != i)
            {
                Log.Error($"skill catalogue '{name}': skill '{s.Name}' at position {i} has id {s.Id}");
            }

            if (s.LevelInfoDesc.Count != Levels || s.Counts.Count != Levels || s.Damages.Count != Levels)
            {
                Log.Warning($"skill catalogue '{name}': skill '{s.Name}' does not have {Levels} entries per level list");
            }

            s.Icon ??= art(s.IconName);
        }

        return skills;
    }
}
