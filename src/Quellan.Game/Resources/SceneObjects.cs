namespace Quellan.Game;

/// <summary>
/// The saved run, written under "SceneObjects" after every turn. The field order is the order of the
/// stored text's members, and the field names are its keys (<see cref="Level"/> and <see cref="level"/>
/// are two different keys).
/// </summary>
public sealed class SceneObjects
{
    public List<SceneObject> SceneObjectsList = [];
    public int BallCount;

    /// <summary>One entry per ball that has a skill; null only in a text that lacked the member.</summary>
    public List<SkillInfo>? BallSkills;

    /// <summary>The experience level.</summary>
    public int Level;

    /// <summary>The turn just finished: the score.</summary>
    public int level;
    public int Exp;
    public int TotleExp;
    public float BallPositionX;
}
