namespace Quellan.Game;

/// <summary>Something that reacts when it hits a brick.</summary>
public interface IDamageHit
{
    void hit(BricksWave wave);
}
