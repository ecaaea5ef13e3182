/*
 * Registers, by name, the recipes that turn a game object into a follower ball, a brick, a pickup
 * or the achievement banner. Register hands over callbacks that hold the shared art; each one
 * attaches sprites, colliders, a body and behaviour components to the object it is given. The
 * sizes and the two public ball helpers also serve the launcher built in GameScene, so a change to
 * them affects both kinds of ball and the border and launch line positions derived from the
 * radius.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>The templates the game creates by name: follower ball, brick, the two pickups and the achievement banner.</summary>
public static class GameTemplates
{
    /// <summary>Drawn size of a ball in world units; its collider is a little smaller than the shaded picture.</summary>
    public const float BallSize = 0.22f;
    /// <summary>
    /// Half of BallSize, so the circle spans the drawn 0.22; the two constants are separate and
    /// need changing together. GameScene places its bottom border from this value: launch line
    /// minus 0.11 minus 0.04, which is 0.15 below the line.
    /// </summary>
    public const float BallRadius = 0.11f;

    /// <summary>Bricks are 0.8 units square, leaving 0.05 between neighbours.</summary>
    public const float BrickSize = 0.8f;

    /// <summary>
    /// Serves as collider radius and as half the drawn size, so a pickup is 0.56 across, narrower
    /// than a 0.8 brick.
    /// </summary>
    public const float PickupRadius = 0.28f;

    public static void Register(Resources resources, SceneArt art)
    {
        resources.RegisterTemplate("ball", o => BuildFollower(o, art));
        resources.RegisterTemplate("brick", o => BuildBrick(o, art));
        resources.RegisterTemplate("bonusBall", o => BuildPickup(o, art, "bonusBall", star: false));
        resources.RegisterTemplate("star", o => BuildPickup(o, art, "star", star: true));
        resources.RegisterTemplate("achievementPanel", o => BannerTemplate.Build(o, art));
    }

    private static void BuildFollower(GameObject o, SceneArt art)
    {
        o.Tag = "ball";
        o.Layer = GameLayers.Ball;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Get("ball");
        sprite.Size = new Vector2(BallSize, BallSize);
        // One below the launcher's 11, so the launcher covers followers resting at the same spot;
        // the skill icon's 12 stays above both.
        sprite.SortingOrder = 10;
        AddBallBody(o);
        o.AddComponent<DamageArea>().damage = 1;
        var ball = o.AddComponent<OtherBalls>();
        ball.ballSprites = art.BallSprites;
        ball.Icon = AddSkillIcon(o);
        WeaponTemplates.Equip(o, art);
    }

    /// <summary>A ball's body: mass 1, no gravity, a circle that bounces off walls and bricks.</summary>
    public static Rigidbody2D AddBallBody(GameObject o)
    {
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = 1f;
        body.GravityScale = 0f;
        o.AddComponent<CircleCollider2D>().Radius = BallRadius;
        return body;
    }

    /// <summary>The small picture of the ball's skill, drawn on the ball; empty until a skill is applied.</summary>
    public static SpriteRenderer AddSkillIcon(GameObject ball)
    {
        // Parented to the ball so it moves with it. The caller keeps the returned renderer in the
        // ball's Icon field.
        var icon = ball.Scene.CreateObject("Icon", ball.Transform).AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(BallSize * 0.8f, BallSize * 0.8f);
        icon.SortingOrder = 12;
        return icon;
    }

    private static void BuildBrick(GameObject o, SceneArt art)
    {
        // Pickups share this tag and layer, so only their components tell them apart from bricks.
        o.Tag = "object";
        o.Layer = GameLayers.Board;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Get("brick");
        sprite.Size = new Vector2(BrickSize, BrickSize);
        var label = o.Scene.CreateObject("waveText", o.Transform).AddComponent<TextMesh>();
        label.CharacterSize = 0.3f;
        label.Bold = true;
        label.Color = Color.White;
        label.Outline = new Color(0f, 0f, 0f, 0.55f);
        label.SortingOrder = 2;
        var body = o.AddComponent<Rigidbody2D>();
        // A kinematic body is not pushed by the balls that hit it; MoveDownObjects receives the
        // same body below.
        body.BodyType = RigidbodyType2D.Kinematic;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(BrickSize, BrickSize);
        o.AddComponent<BricksWave>().waveText = label;
        o.AddComponent<Bricks>();
        o.AddComponent<MoveDownObjects>().rb = body;
    }

    private static void BuildPickup(GameObject o, SceneArt art, string picture, bool star)
    {
        o.Tag = "object";
        o.Layer = GameLayers.Board;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Get(picture);
        sprite.Size = new Vector2(PickupRadius * 2f, PickupRadius * 2f);
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var shape = o.AddComponent<CircleCollider2D>();
        shape.Radius = PickupRadius;
        // A trigger reports the overlap without deflecting the ball, unlike the brick's solid box.
        shape.IsTrigger = true;
        if (star)
        {
            o.AddComponent<CollectStar>();
        }
        else
        {
            o.AddComponent<CollectBall>();
        }

        o.AddComponent<MoveDownObjects>().rb = body;
    }
}
