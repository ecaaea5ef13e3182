using System.Text.Json.Serialization;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>One skill of the catalogue; its <see cref="Id"/> is its position in the catalogue.</summary>
public sealed class Skill
{
    public int Id;
    public string Name = "";
    public string Desc = "";

    /// <summary>The art name of <see cref="Icon"/>; the catalogue resolves it when it loads.</summary>
    public string IconName = "";

    [JsonIgnore]
    public Sprite? Icon;

    /// <summary>Card text per level: entry Level − 1 describes level Level.</summary>
    public List<string> LevelInfoDesc = [];

    /// <summary>Weapon count per level.</summary>
    public List<int> Counts = [];

    /// <summary>Damage per hit per level.</summary>
    public List<int> Damages = [];
}
