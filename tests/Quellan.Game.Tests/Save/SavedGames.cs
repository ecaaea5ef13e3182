using System.Globalization;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Save;

/// <summary>Starting the game on a store that outlives it, as a player closing and reopening the game does.</summary>
public static class SavedGames
{
    /// <summary>Six skills of ten levels, standing in for the game's catalogue.</summary>
    public static List<Skill> Catalogue() =>
    [
        .. Enumerable.Range(0, SaveRecords.SkillCount).Select(id => new Skill
        {
            Id = id,
            Name = "skill " + id.ToString(CultureInfo.InvariantCulture),
            LevelInfoDesc = [.. Enumerable.Range(1, 10).Select(l => "level " + l.ToString(CultureInfo.InvariantCulture))],
            Counts = [.. Enumerable.Range(1, 10)],
            Damages = [.. Enumerable.Range(1, 10)],
        }),
    ];

    /// <summary>A new game (new run state, new scene) on <paramref name="store"/>, with play pressed.</summary>
    public static HeadlessGame Open(ISettingsStore store, int seed = 1)
    {
        var game = GameSteps.NewGame(seed, store);
        game.Launcher.Skills = Catalogue();
        game.Step();
        game.PressPlay();
        return game;
    }

    /// <summary>A store holding <paramref name="saved"/> as the saved run, consent given.</summary>
    public static MemorySettingsStore StoreWith(string saved)
    {
        var store = new MemorySettingsStore();
        store.SetInt("readLink", 1);
        store.SetString(MainBall.SaveKey, saved);
        return store;
    }

    public static string Text(SceneObjects record) => SceneObjectsJson.Write(record);

    public static SceneObject Brick(float x, float y, int wave) => new() { Type = SceneObject.BrickType, Name = "brick(Clone)", Wave = wave, PositionX = x, PositionY = y };

    /// <summary>A sound run: turn 5, level 2, three balls at x = 0.85, one brick in the top row unless others are given.</summary>
    public static SceneObjects Run(params SceneObject[] objects) => new()
    {
        SceneObjectsList = objects.Length > 0 ? [.. objects] : [Brick(0f, Game.Board.TopRowY, 30)],
        BallCount = 3,
        BallSkills = [],
        Level = 2,
        level = 5,
        Exp = 4,
        TotleExp = 30,
        BallPositionX = 0.85f,
    };

    /// <summary>Fires at <paramref name="degrees"/>, takes the first card of any offer, and steps until the turn has ended or the run is lost.</summary>
    public static void PlayTurn(this HeadlessGame game, float degrees = 75f)
    {
        game.RunUntilAiming();
        TakeOffer(game);
        var turn = Vars.level;
        game.FireAt(degrees);
        Assert.True(game.RunUntil(() => TakeOffer(game) || Vars.level > turn || game.IsGameOver), "the turn did not end");
    }

    private static bool TakeOffer(HeadlessGame game)
    {
        if (game.IsOfferOpen)
        {
            game.Press("upgradeMenuUI", "skillCard1");
        }

        return false;
    }

    /// <summary>Steps until every board object rests where it is going.</summary>
    public static void Settle(this HeadlessGame game) =>
        Assert.True(game.RunUntil(() => game.Tagged("object").TrueForAll(o => o.GetComponent<MoveDownObjects>() is not { IsActiveAndEnabled: true }), 300));

    /// <summary>The board as the save sees it: kind, hit points, column and the row each object rests at or is going to.</summary>
    public static List<(string Kind, int Wave, float X, float Y)> Objects(this HeadlessGame game) =>
    [
        .. game.Tagged("object").Select(o => (Kind(o), o.GetComponent<BricksWave>()?.wave ?? 0, o.Position().X, o.GetComponent<MoveDownObjects>()!.newPositionY)),
    ];

    public static string Kind(GameObject o) =>
        o.GetComponent<CollectStar>() is not null ? "star" : o.GetComponent<CollectBall>() is not null ? "bonusBall" : o.GetComponent<BricksWave>() is not null ? "brick" : "?";

    public static string Label(this HeadlessGame game, string name) => game.Scene.FindIncludingInactive(name)!.GetComponent<Quellan.Engine.UI.Label>()!.Text;
}
