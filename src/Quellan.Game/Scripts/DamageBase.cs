using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>A tagged piece of damage: its level, amount, kind and picture. Nothing reacts to it yet.</summary>
public class DamageBase : Component, IDamageHit
{
    public int Level;
    public int Damage;
    public DamageType Type;
    public Sprite? sprite;

    public virtual void hit(BricksWave wave)
    {
    }
}
