/*
 * Checks which player Player.Default refers to as players come and go, and what a hit does outside
 * the arena. Creating a player replaces the default, and destroying one clears it only if it is
 * the player currently held.
 */
using System.Numerics;
using Moraven;
using Quellan.Engine;

namespace Quellan.Game.Tests.Waves;

public sealed class PlayerTests
{
    [Fact]
    public void The_newest_player_is_the_default_and_only_the_held_one_clears_it()
    {
        using var w = new WaveWorld();
        var first = w.AddPlayer();
        Assert.Same(first, Player.Default);
        var second = w.AddPlayer();
        Assert.Same(second, Player.Default);

        // An older player going away must not leave the newer one unhunted.
        w.Scene.Destroy(first.GameObject);
        w.Frames(1);
        Assert.Same(second, Player.Default);

        w.Scene.Destroy(second.GameObject);
        w.Frames(1);
        Assert.Null(Player.Default);
    }

    [Fact]
    public void A_hit_shows_its_number_in_red_at_the_player_and_takes_no_hit_points_outside_the_arena()
    {
        using var w = new WaveWorld();
        var player = w.AddPlayer(new Vector3(1f, 2f, 0f), hitPoints: 5);
        w.Frames(1);

        player.Damage(3);

        // The number is looked up without running a frame, so Damage has to create it immediately.
        var number = w.Scene.FindObjectOfType<FloatText>()!;
        Assert.Equal("3", number.Text!.Text);
        Assert.Equal(Color.Red, number.Text.Color);
        Assert.Equal(new Vector3(1f, 2f, 0f), number.Transform.Position);

        // Together the hits make 23 damage against 5 hit points, yet the player lives: without
        // arena rules, hits are only counted and shown.
        player.Damage(20);
        w.Frames(1);
        Assert.True(player.GameObject.IsAlive);
        Assert.Same(player, Player.Default);
        Assert.Equal(2, w.PlayerHits);
    }
}
