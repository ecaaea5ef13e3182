/*
 * Checks that level configurations load from JSON through Resources, first with a minimal file
 * written to a temporary folder to expose the default values, then with the Arena configuration
 * that comes with the game.
 */
using Moraven;
using Quellan.Engine;

namespace Quellan.Game.Tests.Waves;

public sealed class LevelConfigTests
{
    [Fact]
    public void Fields_left_out_of_the_data_file_take_their_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("levelconfig-");
        try
        {
            // The folder carries the name of the loaded type, and the loader is given only the
            // file name without its extension.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "LevelConfig"));
            File.WriteAllText(
                Path.Combine(dir.FullName, "LevelConfig", "Bare.json"),
                """{ "EnemyWaveGroups": [ { "Name": "g", "Waves": [ { "Name": "w" } ] } ] }""");

            var config = new Resources(dir.FullName).Load("Bare", GameDataJson.Default.LevelConfig);

            var group = Assert.Single(config!.EnemyWaveGroups);
            Assert.Equal("", group.Description);
            var wave = Assert.Single(group.Waves);
            Assert.True(wave.Active);
            Assert.Equal(1f, wave.GenerateDuration);
            Assert.Equal(10, wave.Seconds);
            Assert.Equal(1f, wave.HPScale);
            Assert.Equal(1f, wave.SpeedScale);
            // The template has no fallback name, so a wave that omits it loads with null rather
            // than failing.
            Assert.Null(wave.EnemyPrefab);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_arena_configuration_ships_with_the_game()
    {
        var config = new Resources().Load("Arena", GameDataJson.Default.LevelConfig);

        Assert.NotNull(config);
        Assert.True(config.EnemyWaveGroups.Count >= 2);
        // The loop over groups would pass on an empty list, which is why the group count is
        // checked first.
        Assert.All(config.EnemyWaveGroups, g => Assert.NotEmpty(g.Waves));
    }
}
