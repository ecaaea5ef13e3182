/*
 * Follows an enemy through its Idel, Move and Attack states against a real player in a WaveWorld.
 * The enemy walks towards the player until it is within its stop distance, then hits at intervals
 * of its attack duration, with PlayerHits counting the blows. Tests place both by hand, advance
 * frames and compare status, position, hits and picture mirroring. At the default speed an enemy
 * covers 2 units per second, or 2/60 per frame.
 */
using System.Numerics;
using Moraven;
using Quellan.Engine.Rendering;

namespace Quellan.Game.Tests.Waves;

public sealed class EnemyTests
{
    [Fact]
    public void An_enemy_created_on_the_player_stays_put_and_attacks_in_its_first_frame()
    {
        using var w = new WaveWorld();
        w.AddPlayer(new Vector3(1f, 1f, 0f));
        var enemy = w.AddEnemy(new Vector3(1f, 1f, 0f), minStopDistance: 0.5f);

        w.Frames(1);

        Assert.Equal(Vars.UserStatus.Attack, enemy.Status);
        Assert.Equal(new Vector3(1f, 1f, 0f), enemy.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void With_no_stop_distance_an_enemy_never_attacks_and_keeps_stepping_to_the_player(float start)
    {
        using var w = new WaveWorld();
        var player = w.AddPlayer();
        var enemy = w.AddEnemy(new Vector3(start, 0f, 0f), minStopDistance: 0f);

        for (var i = 0; i < 300; i++)
        {
            w.Frames(1);
            Assert.Equal(Vars.UserStatus.Move, enemy.Status);
        }

        Assert.Equal(0, w.PlayerHits);
        // From 3 units away the walk takes about 90 of the 300 frames. After that the enemy may
        // hover around the player, but by no more than one frame's step.
        Assert.InRange(enemy.Transform.Position.Length(), 0f, 2f / 60f);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 20)]
    public void An_enemy_in_range_hits_about_once_per_second_of_game_time(float timeScale, int hits)
    {
        using var w = new WaveWorld();
        var player = w.AddPlayer(hitPoints: 1000);
        w.AddEnemy(new Vector3(0.2f, 0f, 0f), minStopDistance: 1f, attackDuration: 1f);
        w.Runtime.Time.TimeScale = timeScale;

        // These 600 frames are ten seconds of real time, so a time scale of 0.5 leaves five
        // seconds and about five hits. One fewer is allowed because summed frame times may fall
        // just short of the last interval.
        w.Frames(600);

        Assert.InRange(w.PlayerHits, hits - 1, hits);
    }

    [Fact]
    public void The_first_hit_comes_as_soon_as_a_full_attack_duration_has_passed_since_creation()
    {
        using var w = new WaveWorld();
        var player = w.AddPlayer(hitPoints: 1000);
        // The walk of 1.5 seconds is longer than the 0.5 second attack duration, so a hit is
        // already due on arrival.
        var enemy = w.AddEnemy(new Vector3(2f, 0f, 0f), minStopDistance: 0.5f, attackDuration: 0.5f, moveSpeed: 1f);

        var frames = 0;
        while (enemy.Status != Vars.UserStatus.Attack && frames < 1000)
        {
            w.Frames(1);
            frames++;
        }

        Assert.InRange(frames, 90, 91); // 1.5 units at 1 unit per second
        Assert.Equal(0, w.PlayerHits);
        // The frame that switches to Attack does not strike; the hit comes one frame later.
        w.Frames(1);
        Assert.Equal(1, w.PlayerHits); // its time ran while it walked: the first attack frame hits
    }

    [Fact]
    public void An_enemy_that_walked_right_once_stays_mirrored_when_it_walks_left()
    {
        using var w = new WaveWorld();
        var player = w.AddPlayer(new Vector3(2f, 0f, 0f));
        var enemy = w.AddEnemy(Vector3.Zero, minStopDistance: 0f);
        var picture = enemy.GetComponent<SpriteRenderer>()!;

        w.Frames(1);
        Assert.True(picture.FlipX);

        player.Transform.Position = new Vector3(-5f, 0f, 0f);
        // Thirty frames at 2 units per second cover about one unit, enough to undo the single step
        // to the right and end left of zero. The mirroring is set by walking right and not taken
        // back by walking left.
        w.Frames(30);
        Assert.True(enemy.Transform.Position.X < 0f);
        Assert.True(picture.FlipX);
    }

    [Fact]
    public void An_enemy_walking_left_is_never_mirrored()
    {
        using var w = new WaveWorld();
        w.AddPlayer(new Vector3(-2f, 1f, 0f));
        var enemy = w.AddEnemy(Vector3.Zero, minStopDistance: 0f);

        w.Frames(30);

        Assert.False(enemy.GetComponent<SpriteRenderer>()!.FlipX);
    }

    [Fact]
    public void An_enemy_with_no_player_at_start_or_later_stands_idle_for_good()
    {
        using var w = new WaveWorld();
        var early = w.AddEnemy(new Vector3(1f, 0f, 0f));
        w.Frames(1);
        Assert.Equal(Vars.UserStatus.Idel, early.Status);

        // The early enemy started without a player and must ignore this one, while the late enemy
        // finds it at its own start and walks.
        var player = w.AddPlayer(new Vector3(-3f, 0f, 0f));
        var late = w.AddEnemy(new Vector3(3f, 0f, 0f));
        w.Frames(10);
        Assert.Equal(Vars.UserStatus.Move, late.Status);

        w.Scene.Destroy(player.GameObject);
        w.Frames(1);
        var stoppedAt = late.Transform.Position;
        // A replacement player tests that neither enemy looks for a target again: the late one
        // stays where it stopped when its own player went.
        w.AddPlayer();
        w.Frames(30);

        Assert.Equal(Vars.UserStatus.Idel, late.Status);
        Assert.Equal(stoppedAt, late.Transform.Position);
        Assert.Equal(Vars.UserStatus.Idel, early.Status);
        Assert.Equal(new Vector3(1f, 0f, 0f), early.Transform.Position);
    }

    [Fact]
    public void An_enemy_whose_player_walks_out_of_range_follows_without_hitting_that_frame()
    {
        using var w = new WaveWorld();
        var player = w.AddPlayer(hitPoints: 1000);
        // With an attack duration of zero a hit is due in any attacking frame, so an unchanged hit
        // count shows that the range check comes before the blow.
        var enemy = w.AddEnemy(new Vector3(0.2f, 0f, 0f), minStopDistance: 1f, attackDuration: 0f);
        w.Frames(3);
        Assert.Equal(Vars.UserStatus.Attack, enemy.Status);
        var hits = w.PlayerHits;
        var standing = enemy.Transform.Position;

        player.Transform.Position = new Vector3(-4f, 0f, 0f);
        w.Frames(1);

        Assert.Equal(Vars.UserStatus.Move, enemy.Status);
        // The frame that leaves Attack changes only the status; walking starts in the next one.
        Assert.Equal(standing, enemy.Transform.Position);
        Assert.Equal(hits, w.PlayerHits);
    }
}
