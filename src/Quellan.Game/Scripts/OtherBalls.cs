using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>A follower ball: launched by the launcher, it lands, glides to the gathering point with the others and counts its arrival.</summary>
public sealed class OtherBalls : SkillManager
{
    public Rigidbody2D? rb;
    public bool waveEnd;
    public float ballStuckTimer;
    public float ballStuckYPos;
    public Sprite[] ballSprites = [];

    public void BallColorAndSprite() => BallSkin.Apply(GetComponent<SpriteRenderer>(), ballSprites, Runtime.Store);

    protected override void Start()
    {
        BallColorAndSprite();
        rb = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (Vars.startMovingTowardsMainBall)
        {
            var g = BallMotion.GatheringPoint;
            BallMotion.MoveTowards(Transform, g, BallMotion.GatherSpeed * Time.DeltaTime);
            if (Transform.Position == g && !waveEnd)
            {
                waveEnd = true;
                BallMotion.CountArrival();
            }

            return;
        }

        waveEnd = false;
        var y = Transform.Position.Y;
        if (y != Board.LaunchLineY)
        {
            if (BallMotion.Tenths(y) == BallMotion.Tenths(ballStuckYPos))
            {
                ballStuckTimer += Time.DeltaTime;
                if (ballStuckTimer >= BallMotion.StuckSeconds)
                {
                    rb?.AddForce(BallMotion.StuckPush);
                    ballStuckTimer = 0f;
                }
            }
            else
            {
                ballStuckYPos = y;
                ballStuckTimer = 0f;
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name == "borderBottom")
        {
            Land();
        }
    }

    internal void Land()
    {
        if (!Vars.firstBallHitBottomCollider)
        {
            Vars.firstBallHitBottomCollider = true;
            Vars.firstBallHitXPos = Transform.Position.X;
        }

        Vars.ballHitBottom += 1;
        if (rb is not null)
        {
            rb.Velocity = default;
            rb.Position = new System.Numerics.Vector2(rb.Position.X, Board.LaunchLineY);
        }

        BallMotion.CheckVolleyLanded();
    }
}
