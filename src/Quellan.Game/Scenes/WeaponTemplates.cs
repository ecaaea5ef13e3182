using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Body = Quellan.Engine.Physics.Rigidbody2D;

namespace Quellan.Game;

/// <summary>
/// The weapons every ball carries, one manager per catalogue skill, all switched off until a skill is
/// applied, and the damage-area templates they launch. Each weapon has its own look: knives pointing at
/// their bricks, axes tumbling up and falling back, bombs that pulse then burst, small white balls
/// bouncing about, a red reticle that locks on then strikes, and a ring of flames.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>Thrown triggers (knives, axes, bombs, strike zones, flames): they touch board objects only.</summary>
    public const int WeaponLayer = 12;

    /// <summary>The solid small balls: board objects and walls, so they bounce inside the board.</summary>
    public const int BouncingWeaponLayer = 13;

    public const string KnifeTemplate = "weaponKnife";
    public const string AxeTemplate = "weaponAxe";
    public const string BombTemplate = "weaponBomb";
    public const string SmallBallTemplate = "weaponSmallBall";
    public const string StrikeZoneTemplate = "weaponStrikeZone";
    public const string FlameTemplate = "weaponFlame";

    /// <summary>Catalogue ids of the six weapons.</summary>
    public const int KnifeId = 0;
    public const int AxeId = 1;
    public const int BombId = 2;
    public const int BallsId = 3;
    public const int AreaStrikeId = 4;
    public const int RingOfFireId = 5;

    /// <summary>Units per second of a thrown knife.</summary>
    public const float KnifeSpeed = 14f;

    /// <summary>Seconds of game time each weapon lasts at most; knives also vanish on their brick.</summary>
    public const float KnifeLifetime = 1.2f;
    public const float AxeLifetime = 1.4f;
    public const float BombLifetime = 0.75f;
    public const float SmallBallLifetime = 1.5f;
    public const float StrikeLifetime = 0.55f;
    public const float FlameLifetime = 0.95f;

    /// <summary>Fuses, in seconds of game time, before a bomb or a strike deals damage.</summary>
    public const float BombFuse = 0.45f;
    public const float StrikeFuse = 0.3f;

    /// <summary>A new ring of flames every this many seconds; the ring turns this many degrees per second.</summary>
    public const float RingInterval = 1f;
    public const float RingTurnSpeed = 220f;

    /// <summary>Reach of each weapon's damage, in world units (bricks are 0.8 wide, 0.85 apart).</summary>
    public const float KnifeRadius = 0.1f;
    public const float AxeRadius = 0.2f;

    /// <summary>Reaches the eight bricks around the one it sits on.</summary>
    public const float BombRadius = 0.7f;

    /// <summary>Covers the brick it sits on, short of its neighbours 0.45 away.</summary>
    public const float StrikeRadius = 0.42f;
    public const float FlameRadius = 0.15f;
    public const float SmallBallRadius = 0.08f;

    /// <summary>Drawn size of the skill icon on a ball; a little smaller than the ball.</summary>
    public const float BallIconSize = 0.2f;

    private const int WeaponOrder = 25;

    /// <summary>Gives a ball one switched-off weapon per skill, and the icon that shows its skill if it has none yet.</summary>
    public static void Equip(GameObject ball, SceneArt art)
    {
        ArgumentNullException.ThrowIfNull(ball);
        ArgumentNullException.ThrowIfNull(art);
        var skills = ball.GetComponent<SkillManager>() ?? throw new InvalidOperationException($"'{ball.Name}' is not a ball with skills.");
        var resources = ball.Runtime.Resources;
        if (!resources.HasTemplate(KnifeTemplate))
        {
            RegisterAreas(resources, art);
        }

        SetUpLayers(ball.Runtime.Physics);
        if (skills.Icon is null)
        {
            var icon = ball.Scene.CreateObject("skillIcon", ball.Transform).AddComponent<SpriteRenderer>();
            icon.Size = new Vector2(BallIconSize, BallIconSize);
            icon.SortingOrder = 12;
            skills.Icon = icon;
        }

        skills.Managers.Add(Manager<KnifeManager>(ball, KnifeId, resources.GetTemplate(KnifeTemplate), m => m.Speed = KnifeSpeed));
        skills.Managers.Add(Manager<AxeManager>(ball, AxeId, resources.GetTemplate(AxeTemplate)));
        skills.Managers.Add(Manager<BoombManager>(ball, BombId, resources.GetTemplate(BombTemplate)));
        skills.Managers.Add(Manager<BallManager>(ball, BallsId, resources.GetTemplate(SmallBallTemplate)));
        skills.Managers.Add(Manager<Aread>(ball, AreaStrikeId, resources.GetTemplate(StrikeZoneTemplate)));
        skills.Managers.Add(Manager<RotateFire>(ball, RingOfFireId, resources.GetTemplate(FlameTemplate), m =>
        {
            m.AttackDuration = RingInterval;
            m.Speed = RingTurnSpeed;
            m.redius = 1;

            // A ring is always alight; waiting for it would never end a turn.
            m.NeedReport = false;
        }));
    }

    /// <summary>The launcher: its weapons as every ball's, and the skill catalogue it publishes at start.</summary>
    public static void EquipLauncher(MainBall launcher, SceneArt art)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        Equip(launcher.GameObject, art);
        launcher.Skills = SkillCatalogue.Load(launcher.GameObject.Runtime.Resources, art.Get);
    }

    /// <summary>Weapons touch board objects (and the small balls walls), never balls or one another.</summary>
    public static void SetUpLayers(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(WeaponLayer, layer, layer == GameLayers.Board);
            physics.SetLayerCollision(BouncingWeaponLayer, layer, layer is GameLayers.Board or GameLayers.Walls);
        }
    }

    public static void RegisterAreas(Resources resources, SceneArt art)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(KnifeTemplate, o => BuildKnife(o, art));
        resources.RegisterTemplate(AxeTemplate, o => BuildAxe(o, art));
        resources.RegisterTemplate(BombTemplate, o => BuildBomb(o, art));
        resources.RegisterTemplate(SmallBallTemplate, o => BuildSmallBall(o, art));
        resources.RegisterTemplate(StrikeZoneTemplate, o => BuildStrikeZone(o, art));
        resources.RegisterTemplate(FlameTemplate, o => BuildFlame(o, art));
    }

    private static T Manager<T>(GameObject ball, int id, Template area, Action<T>? tune = null)
        where T : BasePoolWeaponManager, new()
    {
        var o = ball.Scene.CreateObject(typeof(T).Name, ball.Transform);
        var m = o.AddComponent<T>();
        m.Id = id;
        m.DamageArea = area;
        m.NeedReport = true;
        tune?.Invoke(m);

        // A ball without a skill fires nothing.
        o.SetActive(false);
        return m;
    }

    // ---- the areas ----------------------------------------------------------------------------------------

    // Each area is one object where it can be: switching an object and its children on and off is the cost
    // of every launch and every return.
    private static void BuildKnife(GameObject o, SceneArt art)
    {
        var (_, body) = Area(o, WeaponLayer, RigidbodyType2D.Kinematic, KnifeLifetime);
        Trigger(o, KnifeRadius);
        Picture(o, art, "weapon_knife", new Vector2(0.42f, 0.14f), WeaponOrder);
        Burst(o, art, count: 6, speed: 1.2f, life: 0.22f, size: 0.05f, new Color(0.85f, 0.9f, 1f, 0.9f));
        o.AddComponent<FaceFlight>().Body = body;
    }

    private static void BuildAxe(GameObject o, SceneArt art)
    {
        var (_, body) = Area(o, WeaponLayer, RigidbodyType2D.Dynamic, AxeLifetime);
        body.GravityScale = 1f;
        Trigger(o, AxeRadius);
        Picture(o, art, "weapon_axe", new Vector2(0.42f, 0.42f), WeaponOrder);
        Burst(o, art, count: 7, speed: 1.5f, life: 0.25f, size: 0.05f, new Color(0.8f, 0.8f, 0.85f, 0.9f));

        // Tumbles clockwise as it flies; the round reach does not turn with it.
        o.AddComponent<AutoRotation>().Speed = -900f;
    }

    private static void BuildBomb(GameObject o, SceneArt art)
    {
        var (area, _) = Area(o, WeaponLayer, RigidbodyType2D.Kinematic, BombLifetime);
        area.DamageDelay = BombFuse;
        Trigger(o, BombRadius);

        // The fuse sparks play as the bomb lands (the area's own burst, the first); the blast's when it goes off.
        var size = new Vector2(0.46f, 0.46f);
        var picture = Picture(o, art, "weapon_bomb", size, WeaponOrder);
        Burst(o, art, count: 5, speed: 0.8f, life: 0.3f, size: 0.04f, new Color(1f, 0.9f, 0.4f, 1f));
        var sparks = Burst(o, art, count: 18, speed: 3.5f, life: 0.45f, size: 0.09f, new Color(1f, 0.6f, 0.15f, 1f));
        var look = o.AddComponent<FuseLook>();
        look.Area = area;
        look.Picture = picture;
        look.Size = size;
        look.FuseSprite = picture.Sprite;
        look.BlastSprite = art.Get("weapon_blast");
        look.FuseStartScale = 1f;
        look.FuseEndScale = 1.15f;
        look.Pulse = 0.12f;
        look.FuseFlash = new Color(1f, 0.45f, 0.4f, 1f);

        // The blast covers the reach: the bricks around the one the bomb sat on.
        look.BlastStartScale = BombRadius * 2.1f / size.X * 0.55f;
        look.BlastEndScale = BombRadius * 2.1f / size.X;
        look.BlastBurst = sparks;
    }

    private static void BuildSmallBall(GameObject o, SceneArt art)
    {
        var (_, body) = Area(o, BouncingWeaponLayer, RigidbodyType2D.Dynamic, SmallBallLifetime);
        body.GravityScale = 0f;
        o.AddComponent<CircleCollider2D>().Radius = SmallBallRadius;
        Picture(o, art, "weapon_ball", new Vector2(0.19f, 0.19f), 12);
        Burst(o, art, count: 6, speed: 1.4f, life: 0.25f, size: 0.05f, Color.White);
    }

    private static void BuildStrikeZone(GameObject o, SceneArt art)
    {
        var (area, _) = Area(o, WeaponLayer, RigidbodyType2D.Kinematic, StrikeLifetime);
        area.DamageDelay = StrikeFuse;
        Trigger(o, StrikeRadius);

        // The reticle turns and closes in on its brick while it locks on, then flashes as the strike lands.
        var size = new Vector2(StrikeRadius * 2.2f, StrikeRadius * 2.2f);
        var zone = Picture(o, art, "weapon_strikeZone", size, 6);
        Burst(o, art, count: 4, speed: 0.6f, life: 0.2f, size: 0.04f, new Color(1f, 0.4f, 0.45f, 0.8f));
        var sparks = Burst(o, art, count: 12, speed: 2.6f, life: 0.35f, size: 0.07f, new Color(1f, 0.35f, 0.4f, 1f));
        o.AddComponent<AutoRotation>().Speed = 120f;
        var look = o.AddComponent<FuseLook>();
        look.Area = area;
        look.Picture = zone;
        look.Size = size;
        look.FuseSprite = zone.Sprite;
        look.FuseStartScale = 1.45f;
        look.FuseEndScale = 1f;
        look.Pulse = 0.04f;
        look.FuseFlash = new Color(1f, 0.75f, 0.75f, 1f);
        look.BlastStartScale = 1f;
        look.BlastEndScale = 1.3f;
        look.BlastBurst = sparks;
    }

    private static void BuildFlame(GameObject o, SceneArt art)
    {
        // Kinematic and under the ring: the ball carries it, and its sweep through bricks is what burns them.
        Area(o, WeaponLayer, RigidbodyType2D.Kinematic, FlameLifetime);
        Trigger(o, FlameRadius);
        Burst(o, art, count: 5, speed: 0.9f, life: 0.3f, size: 0.05f, new Color(1f, 0.55f, 0.1f, 1f));

        // The flame is set to one angle for the whole ring, so its picture leans on a child.
        var size = new Vector2(0.26f, 0.39f);
        var picture = Picture(o.Scene.CreateObject("picture", o.Transform), art, "weapon_flame", size, WeaponOrder - 1);
        var flicker = o.AddComponent<FlameFlicker>();
        flicker.Picture = picture;
        flicker.Size = size;
    }

    // ---- pieces -------------------------------------------------------------------------------------------

    private static (DamageArea Area, Body Body) Area(GameObject o, int layer, RigidbodyType2D type, float lifetime)
    {
        o.Layer = layer;
        var body = o.AddComponent<Body>();
        body.BodyType = type;
        body.GravityScale = 0f;
        var area = o.AddComponent<DamageArea>();
        area.DestoryDelay = lifetime;
        area.rigidbody2D = body;
        return (area, body);
    }

    private static void Trigger(GameObject o, float radius)
    {
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
    }

    private static SpriteRenderer Picture(GameObject o, SceneArt art, string sprite, Vector2 size, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = art.Get(sprite);
        r.Size = size;
        r.SortingOrder = order;

        // A ring round a ball at the wall, or a strike on the top row, stops at the board's edge.
        r.ClipRect = GameScene.BoardRect;
        return r;
    }

    private static ParticleBurst Burst(GameObject o, SceneArt art, int count, float speed, float life, float size, Color color)
    {
        var p = o.AddComponent<ParticleBurst>();
        p.Sprite = art.Get("particle");
        p.Count = count;
        p.Speed = speed;
        p.Lifetime = life;
        p.Size = size;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.SortingOrder = WeaponOrder + 2;
        p.ClipRect = GameScene.BoardRect;
        return p;
    }
}
