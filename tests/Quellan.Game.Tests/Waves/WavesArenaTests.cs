/*
 * Plays the complete arena scene without a window and checks its configuration, display, shooting,
 * restart after defeat and headless summary. The constructor loads the scene into a new runtime
 * for each test, and Dispose replaces it with an empty one, since Player.Default and
 * EnemyGenerator.EnemyCount are static and outlive a runtime. Tests advance time by stepping
 * frames and act on the game through Tap, which goes through the camera and pointer input as a
 * real tap would.
 */
using System.Numerics;
using System.Text.Json;
using Moraven;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Waves;

public sealed class WavesArenaTests : IDisposable
{
    private readonly GameRuntime _rt;

    public WavesArenaTests()
    {
        // The fixed seed makes the random choices repeat, so tests that step a set number of
        // frames, such as 200, meet the same situation on each run.
        _rt = Runtimes.New(seed: 7);
        WavesScene.Register(_rt);
        _rt.RegisterScene("empty", static _ => { });
        _rt.LoadScene(WavesScene.Name);
    }

    public void Dispose()
    {
        _rt.LoadScene("empty");
        _rt.Dispose();
    }

    /// <summary>
    /// Looked up on each access, because loading the scene again replaces the objects. A test that
    /// needs the earlier generator must keep its own reference.
    /// </summary>
    private EnemyGenerator Generator => _rt.Scene.FindObjectOfType<EnemyGenerator>()!;

    private ArenaHud Hud => _rt.Scene.FindObjectOfType<ArenaHud>()!;

    [Fact]
    public void The_arena_plays_its_configuration_with_a_distinct_template_for_each_kind_of_wave()
    {
        var g = Generator;
        Assert.NotNull(g.Config);
        Assert.Equal("LBTrans", g.LBTrans!.GameObject.Name);
        Assert.Equal("RTTrans", g.RTTrans!.GameObject.Name);
        Assert.NotNull(Player.Default);

        var waves = g.Config.EnemyWaveGroups.SelectMany(group => group.Waves).ToList();
        Assert.True(g.Config.EnemyWaveGroups.Count >= 3);
        Assert.All(waves, wave => Assert.True(_rt.Resources.HasTemplate(wave.EnemyPrefab!), wave.EnemyPrefab));
        Assert.True(waves.Select(wave => wave.EnemyPrefab).Distinct().Count() >= 3);
    }

    [Theory]
    [InlineData(0, "波次 ", "青苔怪", "生命 ")]
    [InlineData(1, "ONDATA ", "Gnomi di muschio", "VITA ")]
    [InlineData(2, "TALAS ", "Mahovnjaci", "ŽIVOT ")]
    public void The_display_shows_the_wave_and_the_player_hit_points_in_the_stored_language(int language, string wave, string firstWave, string hp)
    {
        // The constructor has already loaded the scene, so it is loaded again once the language is
        // stored, and the display is fetched only after that.
        _rt.Store.SetInt("currentLanguage", language);
        _rt.LoadScene(WavesScene.Name);
        _rt.Frames(2);
        var texts = _rt.Scene.FindObjectOfType<ArenaHud>()!;

        Assert.Equal($"{wave}1/{Generator.TotalCount}", texts.waveText!.Text);
        Assert.Equal(firstWave, texts.waveNameText!.Text);
        Assert.Equal(hp + "100", texts.hpText!.Text);

        // 100 hit points less 7 leaves 93. The frame that follows lets the display catch up.
        Player.Default!.Damage(7);
        _rt.Frames(1);
        Assert.Equal(hp + "93", texts.hpText.Text);
    }

    [Fact]
    public void Tapping_an_enemy_shoots_it_with_the_player_attack()
    {
        // Steps one frame at a time until the first enemy appears, so the test does not depend on
        // the delay before it.
        while (_rt.Scene.FindObjectOfType<Enemy>() is null)
        {
            _rt.Frames(1);
        }

        var enemy = _rt.Scene.FindObjectOfType<Enemy>()!;
        // The position is read afresh for each tap, because a tap runs two frames and the enemy
        // may move in them.
        Tap(enemy.Transform.Position);
        Tap(enemy.Transform.Position);
        Assert.True(enemy.GameObject.IsAlive);
        Assert.Contains(_rt.Scene.Objects, o => o.GetComponent<FloatText>() is { Text.Text: "1" } && o.ActiveSelf);

        Tap(enemy.Transform.Position); // a mossling takes three shots
        Assert.False(enemy.GameObject.IsAlive);
    }

    [Fact]
    public void A_tap_beside_every_enemy_hits_nothing()
    {
        _rt.Frames(200);
        var before = EnemyGenerator.EnemyCount.Value;
        Assert.True(before > 0);

        // Three taps on one spot are as many as a mossling survives plus one, so a lowered count
        // would betray hits. The check above makes sure there are enemies to miss.
        Tap(new Vector3(0f, 3.5f, 0f)); // the enemies are still on their way in from the border
        Tap(new Vector3(0f, 3.5f, 0f));
        Tap(new Vector3(0f, 3.5f, 0f));

        Assert.Equal(before, EnemyGenerator.EnemyCount.Value);
    }

    [Fact]
    public void After_a_defeat_a_tap_starts_the_arena_again()
    {
        _rt.Frames(200);
        var oldGenerator = Generator;
        var oldPlayer = Player.Default!;
        // Far more than the 100 hit points: the display must stop at 0 and not show -900.
        oldPlayer.Damage(1000);
        _rt.Frames(2);
        Assert.Equal(ArenaState.Defeated, Hud.State);
        Assert.Equal("失败了！点击再试一次", Hud.messageText!.Text);
        Assert.Equal("生命 0", Hud.hpText!.Text);

        Tap(Vector3.Zero);

        Assert.NotSame(oldPlayer, Player.Default);
        Assert.NotNull(Player.Default);
        Assert.NotSame(oldGenerator, Generator);
        // Wave 1 and no enemies show that the static count started over too, not just the objects.
        Assert.Equal(1, Generator.WaveCount);
        Assert.Equal(0, EnemyGenerator.EnemyCount.Value);
    }

    [Fact]
    public void The_headless_run_prints_one_summary_line_the_same_for_the_same_seed()
    {
        var first = new StringWriter();
        var second = new StringWriter();

        Assert.Equal(0, WavesArena.RunHeadless(1200, 3, first));
        Assert.Equal(0, WavesArena.RunHeadless(1200, 3, second));

        // Empty entries are dropped, so the closing line break does not count as a second line. A
        // carriage return left at the end is white space to the JSON parser.
        var line = Assert.Single(first.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(first.ToString(), second.ToString());
        using var json = JsonDocument.Parse(line);
        // Compares the names in sequence, so reordering the properties fails as surely as renaming
        // one.
        Assert.Equal(["frames", "waves", "enemiesPlaced", "playerHits"], json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1200, json.RootElement.GetProperty("frames").GetInt32());
        Assert.True(json.RootElement.GetProperty("waves").GetInt32() >= 1);
        Assert.True(json.RootElement.GetProperty("enemiesPlaced").GetInt32() > 0);
        Assert.True(json.RootElement.GetProperty("playerHits").GetInt32() > 0);
    }

    /// <summary>
    /// Holds the pointer for one frame and releases it for another, so each tap advances the game
    /// by two frames. The screen point is worked out once, which keeps press and release on the
    /// same spot even if the target moves.
    /// </summary>
    private void Tap(Vector3 world)
    {
        var screen = Camera.Main(_rt.Scene)!.WorldToScreenPoint(world);
        _rt.Input.Pointer.Feed(screen, held: true);
        _rt.Frames(1);
        _rt.Input.Pointer.Feed(screen, held: false);
        _rt.Frames(1);
    }
}
