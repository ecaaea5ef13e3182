using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class TurnTests
{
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

    /// <summary>Puts a ball down on the bottom border at <paramref name="x"/>, as its landing contact does.</summary>
    private static void LandAt(GameObject ball, float x)
    {
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Velocity = Vector2.Zero;
        body.Position = new Vector2(x, -3.2f);
        if (ball.GetComponent<MainBall>() is { } launcher)
        {
            launcher.Land();
        }
        else
        {
            ball.GetComponent<OtherBalls>()!.Land();
        }
    }

    [Fact]
    public void A_volley_of_one_launches_no_follower_and_ends_on_its_own_landing_point()
    {
        using var game = Started(balls: 1);
        Assert.Empty(game.Tagged("ball"));
        game.FireAt(90f);
        game.Step(10);
        Assert.True(game.Launcher.GetComponent<Rigidbody2D>()!.Velocity.Y > 24.9f);
        LandAt(game.Launcher.GameObject, 1.3f);
        game.RunUntilAiming();
        Assert.Equal(2, Vars.level);
        Assert.Equal(new Vector3(1.3f, -3f, 0f), game.Launcher.Transform.Position);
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
                if (f.GetComponent<Rigidbody2D>()!.Velocity != Vector2.Zero && launchedAt.Count < followers.IndexOf(f) + 1)
                {
                    launchedAt.Add(game.Frames);
                }
            }

            return launchedAt.Count == followers.Count;
        }, 60);
        Assert.Equal(2, launchedAt.Count);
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
        game.FireAt(80f);
        game.Step(30);
        LandAt(followers[1], -2f); // a follower lands first
        LandAt(game.Launcher.GameObject, 0.5f);
        game.Step(60);
        Assert.False(Vars.startMovingTowardsMainBall);
        Assert.Equal(1, Vars.level);
        LandAt(followers[0], 2f);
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
        Vars.newBalls = 5;
        game.FireAt(90f);
        game.Step(30);
        foreach (var b in game.Tagged("ball").Append(game.Launcher.GameObject))
        {
            LandAt(b, 0.85f);
        }

        game.RunUntilAiming();
        Assert.Equal(5, Vars.numberOfBalls);
        var followers = game.Tagged("ball");
        Assert.Equal(4, followers.Count);
        Assert.All(followers, f => Assert.Equal(new Vector3(0.85f, -3f, 0f), f.Position()));

        // The save holds the old row where it is going and the new row at the top.
        var saved = SceneObjectsJson.Read(game.Runtime.Store.GetString("SceneObjects"))!;
        Assert.Equal(1, saved.level);
        Assert.Equal(5, saved.BallCount);
        Assert.Equal(0.85f, saved.BallPositionX);
        var rows = saved.SceneObjectsList.Select(e => e.PositionY).Order().Distinct().ToArray();
        Assert.Equal([3.7f, 4.55f], rows, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(2, Vars.level);
        Assert.Equal(1, game.Runtime.Store.GetInt("bestScore"));
        Assert.Equal("最高分：1", game.Launcher.bestScore!.Text);

        game.Step(30);
        Assert.All(before, o => Assert.Equal(3.7f, o.Position().Y, 4));
    }

    [Fact]
    public void With_the_pointer_above_the_board_the_launcher_does_nothing_at_all()
    {
        using var game = Started(balls: 1);
        game.FireAt(90f);
        game.Step(5);
        game.PointerMove(new Vector3(0f, 5.4f, 0f));
        game.Step();
        LandAt(game.Launcher.GameObject, 1f);
        game.Step(120);
        Assert.Equal(1, Vars.level);
        Assert.True(Vars.startMovingTowardsMainBall);
        game.PointerMove(new Vector3(0f, 0f, 0f));
        game.RunUntilAiming();
        Assert.Equal(2, Vars.level);
    }

    [Theory]
    [InlineData(3, 7.0)]
    [InlineData(10, 8.0)]
    public void The_speed_up_button_shows_after_seven_seconds_plus_one_per_ten_balls(int balls, double seconds)
    {
        using var game = Started(balls);
        var button = game.Scene.FindIncludingInactive("speedUpButton")!;
        game.FireAt(90f);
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
    public void A_ball_keeping_its_height_for_five_seconds_is_nudged_up()
    {
        using var game = Started(balls: 1);
        game.FireAt(90f);
        game.Step(2);
        var body = game.Launcher.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(3f, 0f);
        body.Position = new Vector2(-2f, 1.02f);
        game.Seconds(4.8);
        body.Position = new Vector2(-2f, 1.02f);
        Assert.Equal(0f, body.Velocity.Y);
        game.Seconds(0.3);
        Assert.Equal(2f, body.Velocity.Y, 3);
    }
}
