namespace Quellan.Game;

/// <summary>Kinds of damage a weapon can be tagged with.</summary>
public enum DamageType
{
    Fire = 0,
    Elec = 1,
    Poision = 2,
    Ice = 3,
    Boom = 4,
}
