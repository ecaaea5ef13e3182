using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>The ball that bounces behind the main menu, pushed off in a random direction whenever it shows.</summary>
public sealed class StartMenuBall : Component
{
    public Sprite[] ballSprites = [];

    public void ShootTheBall()
    {
        BallColorAndSprite();
        Time.TimeScale = 1f;
        var random = Runtime.Random;
        var x = random.Range(100, 200);
        var y = random.Range(100, 200);
        GetComponent<Rigidbody2D>()?.AddForce(new System.Numerics.Vector2(x, y));
    }

    public void BallColorAndSprite() => BallSkin.Apply(GetComponent<SpriteRenderer>(), ballSprites, Runtime.Store);

    protected override void OnEnable() => ShootTheBall();

    protected override void Start() => ShootTheBall();
}
