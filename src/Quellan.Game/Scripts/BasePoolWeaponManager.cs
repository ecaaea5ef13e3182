using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// A weapon whose damage areas come from its own pool: taking one switches it on with the weapon's current
/// damage, releasing it switches it off. Reported areas count in <see cref="Vars.ExistObj"/> while out, so
/// the volley ends only when the last ball is home and the last of them is back.
/// </summary>
public class BasePoolWeaponManager : BaseWeaponManager
{
    /// <summary>Below this length a direction is taken as none.</summary>
    protected const float MinDirectionLength = 0.00001f;

    private const string BoardTag = "object";

    public ObjectPool<DamageArea> damagePool = null!;

    /// <summary>Areas of this weapon hold the end of the turn while they are out.</summary>
    public bool NeedReport;

    private readonly List<GameObject> _board = [];
    private readonly List<float> _distances = [];
    private readonly List<Transform> _targets = [];

    // Where the next area taken goes, so it is switched on in place: its body enters the world there, and its
    // particle burst plays there, instead of where the area was last released.
    private Vector3 _takeAt;
    private bool _detachOnTake;

    /// <summary>The weapon's <see cref="Hide"/>, made once so adding and removing it never allocates.</summary>
    protected Action<DamageArea> HideHandler { get; private set; } = null!;

    /// <summary>The weapon's <see cref="BaseWeaponManager.OnHit"/>, made once.</summary>
    protected Action<DamageArea, Transform> OnHitHandler { get; private set; } = null!;

    /// <summary>A weapon without an area template launches nothing.</summary>
    protected bool CanLaunch => DamageArea is not null;

    protected override void Awake()
    {
        base.Awake();
        HideHandler = Hide;
        OnHitHandler = OnHit;
        damagePool = new ObjectPool<DamageArea>(
            create: CreateArea,
            onTake: TakeArea,
            onRelease: ReleaseArea,
            onDestroy: static a => a.GameObject.Scene.Destroy(a.GameObject),
            collectionCheck: true,
            defaultCapacity: ObjectPool<DamageArea>.DefaultCapacity,
            maxSize: ObjectPool<DamageArea>.DefaultMaxSize);
    }

    /// <summary>An area from the pool, switched on at <paramref name="position"/>; detached from the weapon or left under it.</summary>
    protected DamageArea Take(Vector3 position, bool detach)
    {
        _takeAt = position;
        _detachOnTake = detach;
        return damagePool.Take();
    }

    protected static void SetVelocity(DamageArea area, Vector2 velocity)
    {
        if (area.rigidbody2D is { } body)
        {
            body.Velocity = velocity;
        }
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>, or zero when they (nearly) meet.</summary>
    protected static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length > MinDirectionLength ? d / length : Vector3.Zero;
    }

    /// <summary>
    /// Launches one area at each of the <see cref="BaseWeaponManager.Count"/> bricks nearest to this weapon
    /// (leaving out <paramref name="except"/>), given that brick as its target when <paramref name="aimed"/>.
    /// </summary>
    protected void ShowAtNearestBricks(Transform? except, bool aimed)
    {
        NearestBricks(Count, except, _targets);
        foreach (var brick in _targets)
        {
            Show(brick.Position, aimed ? brick : null);
        }

        _targets.Clear();
    }

    /// <summary>
    /// The bricks nearest to this weapon, nearest first, at most <paramref name="count"/>, leaving out
    /// <paramref name="except"/>. Bricks at the same distance keep the scene's order.
    /// </summary>
    private void NearestBricks(int count, Transform? except, List<Transform> nearest)
    {
        nearest.Clear();
        _distances.Clear();
        if (count <= 0)
        {
            return;
        }

        // Every brick is a board object: the tag index keeps the search off the thousands of weapon objects.
        _board.Clear();
        Scene.FindGameObjectsWithTag(BoardTag, _board);
        var from = Transform.Position;
        foreach (var o in _board)
        {
            var t = o.Transform;
            if (t == except || o.GetComponent<Bricks>() is null)
            {
                continue;
            }

            var d = Vector3.Distance(from, t.Position);
            if (nearest.Count == count && !(d < _distances[count - 1]))
            {
                continue;
            }

            // Insert after every brick that is not farther: a stable order, cut to the first count.
            var i = nearest.Count;
            while (i > 0 && _distances[i - 1] > d)
            {
                i--;
            }

            if (nearest.Count == count)
            {
                nearest.RemoveAt(count - 1);
                _distances.RemoveAt(count - 1);
            }

            nearest.Insert(i, t);
            _distances.Insert(i, d);
        }

        _board.Clear();
    }

    private DamageArea CreateArea()
    {
        GameObject o;

        // Built switched off, so its first switching on happens in place like every later one.
        using (Scene.BeginConstruction())
        {
            o = Scene.Instantiate(DamageArea!, Transform);
            o.SetActive(false);
        }

        return o.GetComponent<DamageArea>() ?? throw new InvalidOperationException($"The weapon template '{DamageArea!.Name}' has no damage area.");
    }

    private void TakeArea(DamageArea area)
    {
        var t = area.Transform;
        if (_detachOnTake)
        {
            t.SetParent(null);
        }
        else if (t.Parent != Transform)
        {
            t.SetParent(Transform);
        }

        t.Position = _takeAt;
        area.damage = Damage;
        area.GameObject.SetActive(true);
        if (NeedReport)
        {
            Vars.ExistObj += 1;
        }
    }

    private void ReleaseArea(DamageArea area)
    {
        area.GameObject.SetActive(false);
        if (!NeedReport)
        {
            return;
        }

        var k = Vars.ExistObj;
        Vars.ExistObj -= 1;
        if (Vars.ballHitBottom == Vars.numberOfBalls && k == 1)
        {
            // Every ball was home already: this was the last thing the volley waited for.
            Vars.ballHitBottom = 0;
            Vars.startMovingTowardsMainBall = true;
        }
    }
}
