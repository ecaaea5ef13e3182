/*
 * Follows whole turns on the headless game: aiming, launching, landing, gathering and the turn end
 * that adds balls, moves the board and saves. Most tests call Started, fire with FireAt, and let
 * RunUntilAiming step frames until the launcher can aim again. DropAt shortens a flight by putting
 * a ball just above the floor. Progress is read from the static Vars: ballHitBottom and
 * firstBallHitXPos while balls land, startMovingTowardsMainBall while they gather, and level,
 * which goes from 1 to 2 when the first turn is over.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class TurnTests
{
    /// <summary>
    /// Builds a game that is ready to aim. The ball counts include the launcher, so 3 means two
    /// followers, and they are set before the first step because the launcher reads them when play
    /// starts.
    /// </summary>
    private static HeadlessGame Started(int balls = 3, int seed = 1)
    {
        var game = GameSteps.NewGame(seed);
        Vars.numberOfBalls = balls;
        Vars.newBalls = balls;
        game.Step();
        game.PressPlay();
        game.Step(30); // the first row glides in
        return game;
    }

    /// <summary>Sends a ball straight down onto the bottom border at <paramref name="x"/>: it lands there in the next physics step.</summary>
    private static void DropAt(GameObject ball, float x)
    {
        var body = ball.GetComponent<Rigidbody2D>()!;
        // The floor row lies at y = -3, a tenth below this point, and 25 is the normal launch
        // speed.
        body.Position = new Vector2(x, -2.9f);
        body.Velocity = new Vector2(0f, -25f);
    }

    [Fact]
    public void A_volley_of_one_launches_no_follower_and_ends_on_its_own_landing_point()
    {
        using var game = Started(balls: 1);
        Assert.Empty(game.Tagged("ball"));
        game.FireAt(70f);
        game.Step(2);
        Assert.Equal(25f, game.Launcher.GetComponent<Rigidbody2D>()!.Velocity.Length(), 3);
        game.RunUntilAiming();
        Assert.Equal(2, Vars.level);
        // With one ball, its own landing point is the gathering point, so it stays where it came
        // down.
        Assert.Equal(new Vector3(Vars.firstBallHitXPos, -3f, 0f), game.Launcher.Transform.Position);
        Assert.Equal(Vector2.Zero, game.Launcher.GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal("1", game.Launcher.score!.Text);
    }

    [Fact]
    public void Followers_leave_a_tenth_of_a_second_apart_along_the_aim()
    {
        using var game = Started();
        var followers = game.Tagged("ball");
        game.FireAt(60f);
        var launchedAt = new List<long>();
        game.RunUntil(() =>
        {
            foreach (var f in followers)
            {
                // The index check records each follower once: the first is noted only while the
                // list is empty, the second only while it holds fewer than two entries.
                if (f.GetComponent<Rigidbody2D>()!.Velocity != Vector2.Zero && launchedAt.Count < followers.IndexOf(f) + 1)
                {
                    launchedAt.Add(game.Frames);
                }
            }

            return launchedAt.Count == followers.Count;
        }, 60);
        Assert.Equal(2, launchedAt.Count);
        // A tenth of a second is 6 frames at 60 a second; the seventh allows for launches that
        // fall between frames.
        Assert.InRange(launchedAt[1] - launchedAt[0], 6, 7);
        var v = followers[1].GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(60f, MathF.Atan2(v.Y, v.X) * 180f / MathF.PI, 2);
        Assert.Equal(25f, v.Length(), 3);
    }

    [Fact]
    public void The_gathering_point_is_the_first_landing_and_the_turn_waits_for_every_ball()
    {
        using var game = Started();
        var followers = game.Tagged("ball");
        game.FireAt(88f);
        game.Step(12); // both followers are on their way up
        DropAt(followers[1], -2f);
        // Two of the three balls are down. The first landing has fixed the gathering point at x =
        // -2, but neither gathering nor the next level may start yet.
        Assert.True(game.RunUntil(() => Vars.ballHitBottom == 2, 600));
        Assert.Equal(-2f, Vars.firstBallHitXPos);
        Assert.False(Vars.startMovingTowardsMainBall);
        Assert.Equal(1, Vars.level);
        game.RunUntilAiming();
        Assert.Equal(2, Vars.level);
        Assert.All([game.Launcher.GameObject, .. followers], b => Assert.Equal(new Vector3(-2f, -3f, 0f), b.Position()));
        Assert.Equal(new Vector3(-2f, -2.4f, 0f), game.Launcher.numberOfBalls!.Transform.Position);
        Assert.Equal("3x", game.Launcher.numberOfBalls.Text);
        Assert.Equal(Color.White, game.Launcher.numberOfBalls.Color);
    }

    [Fact]
    public void Turn_end_adds_followers_at_the_gathering_point_steps_the_board_places_a_row_and_saves()
    {
        using var game = Started();
        var before = game.Tagged("object");
        var rowY = before.Select(o => o.Position().Y).Distinct().Single();
        Assert.Equal(4.55f, rowY);
        // Five balls in all, so two followers become four beside the launcher.
        Vars.newBalls = 5;
        game.FireAt(80f);
        game.Step(20);
        // All balls land at the same x, so the gathering point is the same whichever comes down
        // first.
        foreach (var b in game.Tagged("ball").Append(game.Launcher.GameObject))
        {
            DropAt(b, 0.85f);
        }

        game.RunUntilAiming();
        Assert.Equal(5, Vars.numberOfBalls);
        var followers = game.Tagged("ball");
        Assert.Equal(4, followers.Count);
        Assert.All(followers, f => Assert.Equal(new Vector3(0.85f, -3f, 0f), f.Position()));

        // The save holds the old row where it is going and the new row at the top.
        var saved = SceneObjectsJson.Read(game.Runtime.Store.GetString("SceneObjects"))!;
        // The save is written before the level goes up, so it holds 1 while Vars.level already
        // reads 2.
        Assert.Equal(1, saved.level);
        Assert.Equal(5, saved.BallCount);
        Assert.Equal(0.85f, saved.BallPositionX);
        var rows = saved.SceneObjectsList.Select(e => e.PositionY).Order().Distinct().ToArray();
        // One row is 0.85 high, so the old row is saved at 4.55 - 0.85 = 3.7 even though its
        // bricks are still gliding there. The tolerance absorbs float rounding.
        Assert.Equal([3.7f, 4.55f], rows, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(2, Vars.level);
        Assert.Equal(1, game.Runtime.Store.GetInt("bestScore"));
        Assert.Equal("最高分：1", game.Launcher.bestScore!.Text);

        // Gives the old bricks time to finish their glide to the saved height.
        game.Step(30);
        Assert.All(before, o => Assert.Equal(3.7f, o.Position().Y, 4));
    }

    [Fact]
    public void A_pointer_held_above_the_board_stops_the_launcher_but_one_resting_there_does_not()
    {
        using var game = Started(balls: 1);
        game.FireAt(90f);
        game.Step(5);
        game.PointerDown(new Vector3(0f, 5.4f, 0f));
        game.Step();
        DropAt(game.Launcher.GameObject, 1f);
        // Two seconds are ample for the turn to end, so the level still being 1 shows that the
        // held pointer stops it. Gathering has begun but can't finish.
        game.Step(120);
        Assert.Equal(1, Vars.level);
        Assert.True(Vars.startMovingTowardsMainBall);

        // Let go where it is: a mouse stays where it clicked, and the turn goes on.
        game.PointerUp();
        game.RunUntilAiming(maxFrames: 120);
        Assert.Equal(2, Vars.level);
    }

    [Fact]
    public void Closing_the_video_of_take_all_with_its_cross_lets_the_turn_end()
    {
        using var game = Started(balls: 1);
        game.Seconds(2); // the ad service caches a video
        game.FireAt(80f);
        game.Step(5);
        // Grants a full bar of experience during the volley, so the turn ends in an upgrade offer.
        // RunUntilAiming stops on an open offer too, which is why the next line checks for it.
        Vars.ExpUp(Vars.TotleExp);
        game.RunUntilAiming();
        Assert.True(game.IsOfferOpen);

        game.Press("upgradeMenuUI", "SelectAll");
        // Waits out the whole video, with a fifth of a second to spare, before its cross is
        // pressed.
        game.Seconds(game.Menus.example!.Settings.LocalVideoSeconds + 0.2);
        game.Press("localAdOverlay", "closeButton"); // the pointer rests above the board from here on
        game.RunUntilAiming(maxFrames: 120);
        Assert.False(game.IsOfferOpen);
        Assert.Equal(2, Vars.level);
    }

    [Fact]
    public void A_press_on_the_speed_up_button_as_the_volley_ends_neither_aims_nor_fires()
    {
        using var game = Started(balls: 3);
        game.FireAt(2f); // a long volley along the walls
        // Find skips inactive objects, so this waits until the button is really showing, for at
        // most ten seconds.
        Assert.True(game.RunUntil(() => game.Scene.Find("speedUpButton") is not null, 60 * 10));
        game.PointerDownOn("Canvas", "speedUpButton");
        game.Step();
        foreach (var b in game.Tagged("ball").Append(game.Launcher.GameObject))
        {
            DropAt(b, 0f);
        }

        game.RunUntilAiming(); // still held, where the button was
        // A press that began on the button must not turn into aiming when the button disappears
        // beneath it, so no aim line shows.
        Assert.False(game.Launcher.lines!.ActiveSelf);
        game.PointerUp();
        game.Step(3);
        Assert.True(game.Launcher.canShoot);
        Assert.Equal(Vector2.Zero, game.Launcher.GetComponent<Rigidbody2D>()!.Velocity);

        // A new press after the release aims and fires as usual, so the old one leaves nothing
        // blocked.
        game.FireAt(45f);
        Assert.False(game.Launcher.canShoot);
    }

    /// <summary>
    /// Only full tens of balls add a second: 3 balls give 7 + 0, and 10 balls give 7 + 1 = 8. The
    /// button is checked 0.2 seconds before that moment and 0.1 after it.
    /// </summary>
    [Theory]
    [InlineData(3, 7.0)]
    [InlineData(10, 8.0)]
    public void The_speed_up_button_shows_after_seven_seconds_plus_one_per_ten_balls(int balls, double seconds)
    {
        using var game = Started(balls);
        var button = game.Scene.FindIncludingInactive("speedUpButton")!;
        game.FireAt(2f); // a long volley along the walls
        game.Seconds(seconds - 0.2);
        Assert.False(button.ActiveSelf);
        game.Seconds(0.3);
        Assert.True(button.ActiveSelf);
        game.Press("Canvas", "speedUpButton");
        Assert.Equal(5f, game.Runtime.Time.TimeScale);
        Assert.False(button.ActiveSelf);

        // Already faster than normal: it never shows again this volley.
        game.Seconds(seconds * 2 / 5);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_ball_bouncing_between_the_side_walls_at_one_height_is_nudged_up_after_five_seconds()
    {
        using var game = Started(balls: 1);
        // With the bricks gone, only the side walls can turn the ball, and it stays at one height.
        foreach (var o in game.Tagged("object"))
        {
            game.Scene.Destroy(o);
        }

        game.FireAt(45f);
        game.Step(2);
        var body = game.Launcher.GetComponent<Rigidbody2D>()!;
        body.Position = new Vector2(0f, 1.02f);
        body.Velocity = new Vector2(25f, 0f);
        game.Seconds(4.9);
        // Just short of five seconds the path is still exactly level; 0.2 seconds later the ball
        // has an upward speed of 2, which breaks the endless bounce.
        Assert.Equal(0f, body.Velocity.Y);
        Assert.Equal(1.02f, body.Position.Y, 4);
        game.Seconds(0.2);
        Assert.Equal(2f, body.Velocity.Y, 3);
    }

    [Fact]
    public void The_finger_that_presses_resume_does_not_fire_when_it_lifts_but_the_next_tap_does()
    {
        using var game = Started(balls: 1);
        game.Menus.ShowPauseMenu();
        // The press starts while the pause menu is open and is still held when the menu closes, so
        // the game sees only its release over the board. That release must not count as a shot.
        game.PointerDown(new Vector3(0f, 0f, 0f)); // the resume button lies over the board
        game.Step();
        game.Menus.HidePauseMenu();
        game.Step(3);
        game.PointerUp();
        game.Step(3);
        Assert.True(game.Launcher.canShoot);
        Assert.Equal(Vector2.Zero, game.Launcher.GetComponent<Rigidbody2D>()!.Velocity);

        game.FireAt(45f);
        Assert.False(game.Launcher.canShoot);
    }

    [Fact]
    public void The_aim_line_turns_with_the_ball_and_ends_where_the_ball_first_bounces()
    {
        using var game = Started(balls: 1);
        foreach (var o in game.Tagged("object"))
        {
            game.Scene.Destroy(o);
        }

        var brick = game.Scene.Instantiate("brick", new Vector3(0.85f, 2f, 0f));
        brick.GetComponent<MoveDownObjects>()!.firstRow = false;
        brick.GetComponent<BricksWave>()!.SetText(50);
        game.Step();
        var ball = game.Launcher.Transform.Position;
        // Aims at a point 0.6 below the brick's centre, so the ball strikes the underside and is
        // turned downwards.
        var aim = Vector3.Normalize(new Vector3(0.85f, 1.4f, 0f) - ball);
        game.PointerDown(ball + (aim * 2f));
        game.Step(2);
        var line = game.Launcher.lines!;
        Assert.True(line.ActiveSelf);
        Assert.Equal(game.Launcher.Transform.Rotation, line.Transform.Rotation);
        var length = line.GetComponent<AimLine>()!.Length;

        game.PointerUp();
        game.Step(2); // the launch force acts in the next physics step
        var body = game.Launcher.GetComponent<Rigidbody2D>()!;
        var start = new Vector2(ball.X, ball.Y);
        Vector2 before;
        // Steps until the ball stops rising, keeping its position from the frame before, which is
        // the last one known to lie ahead of the bounce.
        do
        {
            before = body.Position;
            game.Step();
        }
        while (body.Velocity.Y > 0f);

        // The ball turned inside that frame: its bounce lies between where it was and where it is.
        Assert.Equal(49, brick.GetComponent<BricksWave>()!.wave);
        // At speed 25 a ball covers 25 / 60, or about 0.417, in a frame. The bounce can lie at
        // most that far beyond the earlier position, hence the 0.42; the 0.01 below is rounding
        // slack.
        Assert.InRange(length, Vector2.Distance(start, before) - 0.01f, Vector2.Distance(start, before) + 0.42f);
        Assert.False(line.ActiveSelf);
    }

    /// <summary>
    /// A level shot would bounce between the side walls forever, so the aim is held between 1 and
    /// 179 degrees. Pointing level to the right gives 1 and level to the left gives 179.
    /// </summary>
    [Fact]
    public void A_shot_along_the_launch_line_keeps_a_degree_of_elevation()
    {
        using var game = Started(balls: 1);
        var ball = game.Launcher.Transform.Position;
        game.PointerDown(ball + new Vector3(2f, 0f, 0f));
        game.Step(2);
        Assert.Equal(1f, game.Launcher.Transform.Rotation, 3);
        game.PointerMove(ball + new Vector3(-2f, 0f, 0f));
        game.Step();
        Assert.Equal(179f, game.Launcher.Transform.Rotation, 3);
        game.PointerMove(ball + new Vector3(1f, -1f, 0f)); // below the line: pulled back, up and to the left
        game.Step();
        // The direction (1, -1) is turned round to (-1, 1), whose angle is 135 degrees.
        Assert.Equal(135f, game.Launcher.Transform.Rotation, 3);
    }
}
