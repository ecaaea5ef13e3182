/*
 * Runs a follower ball through a volley using flags and counters in Vars that it shares with other
 * code. Touching borderBottom leads to Land, which records the landing and parks the ball; once
 * startMovingTowardsMainBall is set, Update switches from the stuck check to the glide.
 */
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
            BallMotion.Glide(Transform, ref waveEnd, Time.DeltaTime);
            return;
        }

        // Cleared on every frame outside the glide, so each glide starts with waveEnd false.
        waveEnd = false;
        BallMotion.CheckStuck(Transform, rb, ref ballStuckTimer, ref ballStuckYPos, Time.DeltaTime);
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
        // Only the first ball down sets the X; later ones find the flag up and leave it.
        if (!Vars.firstBallHitBottomCollider)
        {
            Vars.firstBallHitBottomCollider = true;
            Vars.firstBallHitXPos = Transform.Position.X;
        }

        Vars.ballHitBottom += 1;
        if (rb is not null)
        {
            rb.Velocity = default;
            // Keeps the landing X and replaces only the height.
            rb.Position = new System.Numerics.Vector2(rb.Position.X, Board.LaunchLineY);
        }

        BallMotion.CheckVolleyLanded();
    }
}
