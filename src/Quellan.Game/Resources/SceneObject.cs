namespace Quellan.Game;

/// <summary>One board object of the saved run.</summary>
public sealed class SceneObject
{
    public const int BonusBallType = 0;
    public const int StarType = 1;
    public const int BrickType = 2;

    /// <summary>0 extra-ball pickup, 1 star pickup, 2 brick; any other value is restored as a brick.</summary>
    public int Type;

    /// <summary>The object's name when saved; not used when restoring.</summary>
    public string? Name;

    /// <summary>A brick's hit points; 0 for pickups.</summary>
    public int Wave;
    public float PositionX;

    /// <summary>The row the object rests at or is stepping to, not its momentary height.</summary>
    public float PositionY;
}
