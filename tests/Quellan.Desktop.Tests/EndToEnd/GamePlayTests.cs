using System.Text.Json;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests.EndToEnd;

/// <summary>A first turn of the real game, played in its window as a player would.</summary>
[Trait("Category", "EndToEnd")]
public class GamePlayTests
{
    // Window pixels of the 540 × 960 window: the design canvas at half size.
    private static readonly (int X, int Y) ConsentToggle = (105, 845);
    private static readonly (int X, int Y) PlayButton = (270, 540);
    private static readonly (int X, int Y, int Width, int Height) ScoreLabel = (230, 12, 80, 50);

    [EndToEndFact]
    public void Consent_play_and_one_volley_count_a_game_and_save_the_run()
    {
        using var game = PlayOneVolley();
        Assert.Equal(1, Ints(game)["numberOfGames"]);
        using var run = JsonDocument.Parse(Saved(game)!);
        Assert.Equal(1, run.RootElement.GetProperty("level").GetInt32());
        Assert.True(run.RootElement.GetProperty("SceneObjectsList").GetArrayLength() > 0);
    }

    [EndToEndFact]
    public void After_the_first_volley_the_score_label_on_screen_changes()
    {
        byte[]? before = null;
        using var game = PlayOneVolley(g => before = Region(g.Capture()));
        game.WaitUntil(() => !Region(game.Capture()).SequenceEqual(before!), TimeSpan.FromSeconds(5), "a new score on screen");
    }

    [EndToEndFact]
    public void With_consent_given_the_keys_alone_start_aim_and_fire_a_volley()
    {
        using var game = GameWindow.Start("--seed", "1");
        Retry(game, () => Tap(game, ConsentToggle), () => Ints(game).GetValueOrDefault("readLink") == 1, "consent given");
        Retry(game, () => game.Key("Return"), () => Ints(game).GetValueOrDefault("numberOfGames") == 1, "a game started by Enter");
        Thread.Sleep(700); // the first row glides in

        // Holding Left shows the aim and turns it; Space fires along it, and the turn ends in a save.
        game.Key("Left", holdMilliseconds: 400);
        Retry(game, () => game.Key("space"), () => Saved(game) is { Length: > 0 }, "a saved run", TimeSpan.FromSeconds(20));
    }

    [EndToEndFact]
    public void The_keys_alone_walk_the_menu_to_the_consent_box_tick_it_and_start_a_game()
    {
        using var game = GameWindow.Start("--seed", "1");

        // Tab shows the focus on the play button; down past the achievements and the ranking to the
        // policy link, left to the box. Key presses are latched by the window, so none is lost to a slow frame.
        foreach (var key in new[] { "Tab", "Down", "Down", "Down", "Left", "Return" })
        {
            game.Key(key);
        }

        game.WaitUntil(() => Ints(game).GetValueOrDefault("readLink") == 1, TimeSpan.FromSeconds(5), "consent given by the keys");
        foreach (var key in new[] { "Up", "Up", "Up", "space" })
        {
            game.Key(key);
        }

        game.WaitUntil(() => Ints(game).GetValueOrDefault("numberOfGames") == 1, TimeSpan.FromSeconds(5), "a game started from the focused play button");
    }

    [EndToEndFact]
    public void Taps_of_space_quicker_than_a_frame_show_the_aim_and_fire()
    {
        using var game = GameWindow.Start("--seed", "1");
        Retry(game, () => Tap(game, ConsentToggle), () => Ints(game).GetValueOrDefault("readLink") == 1, "consent given");
        Retry(game, () => game.Key("Return"), () => Ints(game).GetValueOrDefault("numberOfGames") == 1, "a game started by Enter");
        Thread.Sleep(1500); // the first row glides in, with time to spare on a loaded machine

        // Once each, no retry: the first tap shows the aim, the second fires, and the turn ends in a save.
        game.TapKey("space");
        Thread.Sleep(300);
        game.TapKey("space");
        game.WaitUntil(() => Saved(game) is { Length: > 0 }, TimeSpan.FromSeconds(20), "a saved run");
    }

    /// <summary>Gives consent, presses play, drags up and lets go, and waits for the turn's save.</summary>
    private static GameWindow PlayOneVolley(Action<GameWindow>? beforeTheShot = null)
    {
        var game = GameWindow.Start("--seed", "1");
        try
        {
            // On a loaded machine a frame can outlast a step of the harness and swallow a tap, so each
            // step is tried again until the game shows it took it.
            Retry(game, () => Tap(game, ConsentToggle), () => Ints(game).GetValueOrDefault("readLink") == 1, "consent given");
            Retry(game, () => Tap(game, PlayButton), () => Ints(game).GetValueOrDefault("numberOfGames") == 1, "a counted game");
            Thread.Sleep(700); // the first row glides in
            beforeTheShot?.Invoke(game);

            // Drag up from above the launch line and let go: the volley flies, lands and gathers.
            Retry(game, () => Shoot(game), () => Saved(game) is { Length: > 0 }, "a saved run", TimeSpan.FromSeconds(20));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static void Tap(GameWindow game, (int X, int Y) at)
    {
        game.Press(at.X, at.Y);
        game.Release();
    }

    private static void Shoot(GameWindow game)
    {
        game.Press(270, 640);
        game.Move(240, 520);
        game.Move(200, 420);
        game.Release();
    }

    private static void Retry(GameWindow game, Action step, Func<bool> done, string what, TimeSpan? wait = null)
    {
        const int attempts = 3;
        for (var i = 1; ; i++)
        {
            step();
            try
            {
                game.WaitUntil(done, wait ?? TimeSpan.FromSeconds(4), what);
                return;
            }
            catch (TimeoutException) when (i < attempts)
            {
            }
        }
    }

    /// <summary>The whole-number settings as the game last wrote them.</summary>
    internal static Dictionary<string, int> Ints(GameWindow game) =>
        Read(game) is { } doc && doc.RootElement.TryGetProperty("ints", out var ints)
            ? ints.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32())
            : [];

    private static string? Saved(GameWindow game) =>
        Read(game) is { } doc && doc.RootElement.TryGetProperty("strings", out var strings) && strings.TryGetProperty("SceneObjects", out var run)
            ? run.GetString()
            : null;

    /// <summary>settings.json as the game last wrote it, or null while it is missing or being replaced.</summary>
    private static JsonDocument? Read(GameWindow game)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDirectory, "settings.json")));
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    private static byte[] Region(Image image)
    {
        var (x0, y0, w, h) = ScoreLabel;
        var bytes = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            Array.Copy(image.Pixels, (((y0 + y) * image.Width) + x0) * 4, bytes, y * w * 4, w * 4);
        }

        return bytes;
    }
}
