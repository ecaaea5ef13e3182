using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Storage;

namespace Quellan.Game.Tests.Support;

/// <summary>Steps a test reads as a player's actions, on the headless host.</summary>
public static class GameSteps
{
    public static HeadlessGame NewGame(int seed = 1, ISettingsStore? store = null) =>
        new(seed, store, throwComponentExceptions: true);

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
