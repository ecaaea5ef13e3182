using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Skills;

/// <summary>A bare runtime with one armed ball at the origin and bricks placed by the test; hits are delivered as the ball's contacts.</summary>
public sealed class Armory : IDisposable
{
    public Armory(int seed = 1)
    {
        Runtime = Runtimes.New(seed);
        Vars.Skills = SkillCatalogue.Load(Runtime.Resources, _ => null);
        Ball = NewBall("ball(Clone)", Vector3.Zero);
    }

    public GameRuntime Runtime { get; }

    public Scene Scene => Runtime.Scene;

    public SkillManager Ball { get; }

    public DamageArea BallArea => Ball.GetComponent<DamageArea>()!;

    public SkillManager NewBall(string name, Vector3 at)
    {
        using var scope = Scene.BeginConstruction();
        var o = Scene.CreateObject(name);
        o.Tag = "ball";
        o.Transform.Position = at;
        o.AddComponent<DamageArea>().damage = 1;
        o.AddComponent<SkillManager>();
        WeaponTemplates.Equip(o, SceneArt.None);
        return o.GetComponent<SkillManager>()!;
    }

    public BricksWave Brick(float x, float y, int wave = 1000, string name = "brick(Clone)", string tag = "object")
    {
        using var scope = Scene.BeginConstruction();
        var o = Scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<SpriteRenderer>();
        var b = o.AddComponent<BricksWave>();
        b.waveText = Scene.CreateObject("waveText", o.Transform).AddComponent<TextMesh>();
        b.SetText(wave);
        o.AddComponent<Bricks>();
        return b;
    }

    /// <summary>Switches on the weapon of this type on the ball, as a skill would, with these numbers.</summary>
    public T Arm<T>(int count, int damage = 5, SkillManager? ball = null)
        where T : BaseWeaponManager
    {
        var m = (ball ?? Ball).Managers.OfType<T>().Single();
        m.GameObject.SetActive(true);
        m.Count = count;
        m.Damage = damage;
        return m;
    }

    /// <summary>The ball's own damage area hits <paramref name="target"/>, as a collision does.</summary>
    public void Hit(Component target, SkillManager? ball = null) =>
        (ball ?? Ball).GetComponent<DamageArea>()!.Contact(target.GameObject, collision: true);

    /// <summary>The areas of this kind of weapon that are out now, in scene order (launch order while the pool is fresh).</summary>
    public List<DamageArea> Out(BaseWeaponManager weapon)
    {
        var all = new List<DamageArea>();
        Scene.FindObjectsOfType(all);
        var name = weapon.DamageArea!.Name + "(Clone)";
        return all.Where(a => a.GameObject.Name == name).ToList();
    }

    public void Frames(int n) => Runtime.Frames(n);

    public void Dispose() => Runtime.Dispose();
}
