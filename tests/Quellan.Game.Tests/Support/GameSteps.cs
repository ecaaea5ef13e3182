using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Storage;

namespace Quellan.Game.Tests.Support;

/// <summary>Steps a test reads as a player's actions, on the headless host.</summary>
public static class GameSteps
{
    public static HeadlessGame NewGame(int seed = 1, ISettingsStore? store = null) =>
        new(seed, store, throwComponentExceptions: true);

    /// <summary>A host whose sounds are one-second clips named after their objects, played on <paramref name="audio"/>.</summary>
    public static HeadlessGame NewGameWithSound(RecordingAudio audio, int seed = 1, ISettingsStore? store = null, SceneArt? art = null)
    {
        var runtime = new GameRuntime(new GameRuntimeOptions
        {
            Seed = seed,
            Store = store ?? new MemorySettingsStore(),
            AudioDevice = audio,
            ThrowComponentExceptions = true,
        });
        var game = new HeadlessGame(runtime, art ?? SceneArt.None, ownsRuntime: true);
        foreach (var name in GameScene.SoundNames)
        {
            game.Scene.FindIncludingInactive(name)!.GetComponent<AudioSource>()!.Clip = new AudioClip(name, 1000, 1, new short[1000]);
        }

        return game;
    }

    /// <summary>Drops a brick just above the bottom limit and steps it down one row: the run is lost.</summary>
    public static void LoseTheRun(this HeadlessGame game)
    {
        var brick = game.Scene.Instantiate("brick", new Vector3(0f, -2.25f, 0f));
        brick.GetComponent<BricksWave>()!.SetText(9);
        brick.GetComponent<MoveDownObjects>()!.firstRow = false;
        game.Step();
        var move = brick.GetComponent<MoveDownObjects>()!;
        move.Enabled = true;
        move.MoveObjectkDown();
        Assert.True(game.RunUntil(() => game.IsGameOver, 60));
    }

    public static void PressPlay(this HeadlessGame game, bool consent = true)
    {
        game.Step(); // a scene loaded at the end of the last frame starts now
        if (consent && !game.Menus.readLinked!.IsOn)
        {
            game.SetConsent(true);
        }

        game.Press("mainMenu", "playButton");
        game.Step(); // the launcher starts and places the first row
        Assert.Equal(consent, game.Launcher.IsActiveAndEnabled);
    }

    /// <summary>Taps the middle of the first line of the link to <paramref name="target"/> in the link text named <paramref name="name"/>.</summary>
    public static void TapLink(this HeadlessGame game, string name, string target)
    {
        var text = game.Scene.Find(name)?.GetComponent<HyperlinkText>() ?? throw new InvalidOperationException($"No link text '{name}' on screen.");
        var box = text.m_HrefInfos.First(i => i.name == target).boxes[0];
        var screen = System.Numerics.Vector2.Transform(box.Center, text.RectTransform.LocalToWorld);
        game.Runtime.Input.Pointer.Feed(screen, held: true);
        game.Runtime.Frame(GameClock.FrameSeconds);
        game.Runtime.Input.Pointer.Feed(screen, held: false);
        game.Runtime.Frame(GameClock.FrameSeconds);
    }

    /// <summary>The name on the achievement banner on screen, or null with none.</summary>
    public static string? BannerName(this HeadlessGame game)
    {
        var banner = game.Scene.Find("Canvas")?.GetComponent<AchievementUnlocked>()?.achievement;
        if (banner is null)
        {
            return null;
        }

        var labels = new List<Quellan.Engine.UI.Label>();
        banner.GetComponentsInChildren(labels, includeInactive: true);
        return labels.Single(l => l.Name == "nameOfAchievement").Text;
    }

    public static List<GameObject> Tagged(this HeadlessGame game, string tag)
    {
        var list = new List<GameObject>();
        game.Scene.FindGameObjectsWithTag(tag, list);
        return list;
    }

    public static double Seconds(this HeadlessGame game, double seconds)
    {
        game.Step((int)Math.Round(seconds * 60));
        return seconds;
    }

    public static void RunUntilAiming(this HeadlessGame game, int maxFrames = 60 * 120) =>
        Assert.True(game.RunUntil(() => game.IsAiming || game.IsGameOver || game.IsOfferOpen, maxFrames), "the turn did not end");

    public static Vector3 Position(this GameObject o) => o.Transform.Position;

    public static GameClock Time(this HeadlessGame game) => game.Runtime.Time;
}
