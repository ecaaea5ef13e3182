namespace Quellan.Game;

/// <summary>A skill id at a level, owned by one ball. Only <see cref="Id"/> and <see cref="Level"/> carry meaning; the rest is kept for the saved run.</summary>
public sealed class SkillInfo
{
    public int Id;
    public string? Name;
    public string? Desc;
    public string? LevelInfoDesc;
    public int Level;
    public int Count;
    public int Damage;
}
