using Quellan.Engine;
using Quellan.Game;

namespace Moraven;

/// <summary>
/// The arena's rules for hits: the player and every enemy start with their hit points
/// (<see cref="UserStatusBase.wave"/>), each hit takes its damage off, and whoever has none left is
/// destroyed, which leaves the enemies idle and stops the generator. Once the arena is lost or cleared,
/// a tap starts it again.
/// </summary>
public sealed class ArenaRules : Component
{
    // Damage taken so far by the player and by each living enemy hit at least once.
    private readonly Dictionary<UserStatusBase, int> _taken = new(ReferenceEqualityComparer.Instance);

    public ArenaHud? Hud;

    public Player? Player;

    /// <summary>How many hits the player has taken.</summary>
    public int PlayerHitsTaken { get; private set; }

    /// <summary>The player's hit points left.</summary>
    public int PlayerHP => Player is null ? 0 : HitPointsLeft(Player);

    /// <summary>Hit points left of a player or an enemy of this arena.</summary>
    public int HitPointsLeft(UserStatusBase target) => target.wave - _taken.GetValueOrDefault(target);

    protected override void OnEnable() => UserStatusBase.Damaged += OnDamaged;

    protected override void OnDisable() => UserStatusBase.Damaged -= OnDamaged;

    protected override void Update()
    {
        if (Runtime.Input.Pointer.Pressed && Hud is { State: ArenaState.Defeated or ArenaState.Cleared })
        {
            Runtime.LoadScene(Scene.Name);
        }
    }

    private void OnDamaged(UserStatusBase target, int damage)
    {
        if (target is not (Moraven.Player or Enemy) || !ReferenceEquals(target.GameObject.Scene, Scene) || !target.GameObject.IsAlive)
        {
            return;
        }

        if (target is Moraven.Player)
        {
            PlayerHitsTaken++;
        }

        var taken = _taken.GetValueOrDefault(target) + damage;
        _taken[target] = taken;
        if (target.wave - taken > 0)
        {
            return;
        }

        Scene.Destroy(target.GameObject);
        if (target is Enemy)
        {
            _taken.Remove(target);
        }
    }
}
