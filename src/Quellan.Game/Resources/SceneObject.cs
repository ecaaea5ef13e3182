namespace Quellan.Game;

/// <summary>The saved run, written under "SceneObjects" after every turn.</summary>
public sealed class SceneObjects
{
    public List<SceneObject> SceneObjectsList = [];
    public int BallCount;
    public List<SkillInfo>? BallSkills;
    public int Level;
    public int level;
    public int Exp;
    public int TotleExp;
    public float BallPositionX;
}

/// <summary>One board object of the saved run.</summary>
public sealed class SceneObject
{
    /// <summary>0 extra-ball pickup, 1 star pickup, 2 brick.</summary>
    public int Type;
    public string? Name;
    public int Wave;
    public float PositionX;

    /// <summary>The row the object rests at or is stepping to, not its momentary height.</summary>
    public float PositionY;
}
