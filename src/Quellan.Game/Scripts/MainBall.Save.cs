using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Storage;

namespace Quellan.Game;

/// <summary>Saving the run after every turn, and rebuilding it at the next start.</summary>
public sealed partial class MainBall
{
    /// <summary>The settings-store key of the saved run.</summary>
    public const string SaveKey = "SceneObjects";

    /// <summary>Where the last saved text that could not be taken as it stood is kept, so nothing is lost.</summary>
    public const string CorruptSaveKey = "SceneObjects.corrupt";

    /// <summary>Texts kept: the newest under <see cref="CorruptSaveKey"/>, older ones under that key with ".2", ".3" and so on.</summary>
    public const int KeptCorruptSaves = 5;

    // Board entries of earlier saves, reused so that a save allocates little more than its text.
    private readonly Stack<SceneObject> _spareEntries = new();

    /// <summary>
    /// Writes the run under <see cref="SaveKey"/> and flushes the store, with <paramref name="finishedTurn"/>
    /// as the record's turn: the turn-end work saves before it raises the turn number, so it passes that
    /// number; a continue after a game over saves later, one past the turn that was finished.
    /// </summary>
    public void SaveStatus(int finishedTurn)
    {
        _objects.Clear();
        Scene.FindGameObjectsWithTag("object", _objects);
        var record = Vars.SceneObjects;
        foreach (var entry in record.SceneObjectsList)
        {
            _spareEntries.Push(entry);
        }

        record.SceneObjectsList.Clear();
        record.BallCount = Vars.numberOfBalls;
        record.BallSkills = Vars.BallSkills;
        record.Level = Vars.Level;
        record.level = finishedTurn;
        record.Exp = Vars.CurrentExp;
        record.TotleExp = Vars.TotleExp;
        record.BallPositionX = Vars.firstBallHitXPos;
        foreach (var o in _objects)
        {
            int type;
            var wave = 0;
            if (o.Name.StartsWith("bonusBall", StringComparison.Ordinal))
            {
                type = SceneObject.BonusBallType;
            }
            else if (o.Name.StartsWith("star", StringComparison.Ordinal))
            {
                type = SceneObject.StarType;
            }
            else if (o.Name.StartsWith("brick", StringComparison.Ordinal))
            {
                type = SceneObject.BrickType;
                wave = o.GetComponent<BricksWave>()?.wave ?? 0;
            }
            else
            {
                continue;
            }

            var saved = _spareEntries.Count > 0 ? _spareEntries.Pop() : new SceneObject();
            saved.Type = type;
            saved.Name = o.Name;
            saved.Wave = wave;
            saved.PositionX = o.Transform.Position.X;

            // The row it rests at or is stepping to, not where it is this instant.
            saved.PositionY = o.GetComponent<MoveDownObjects>()?.newPositionY ?? o.Transform.Position.Y;
            record.SceneObjectsList.Add(saved);
        }

        var store = Runtime.Store;
        store.SetString(SaveKey, SceneObjectsJson.Write(record));

        // On disk before the next frame: a turn that was saved survives a hard kill.
        if (store.Flush())
        {
            Log.Info($"Run saved at turn {NumberText.Of(record.level)}.");
        }
        else
        {
            // The store has said why; the run stays in memory and the next turn end saves it again.
            Log.Warning($"The run at turn {NumberText.Of(record.level)} is not saved; the next turn end tries again.");
        }
    }

    public void loadStatus()
    {
        if (Clear)
        {
            Runtime.Store.DeleteAll();

            // The first volley launches a follower per ball beyond the launcher, so they must exist.
            ReCreateBall();
            return;
        }

        var record = ReadSavedRun();
        if (record is null)
        {
            ReCreateBall();
            return;
        }

        Vars.SceneObjects = record;

        // A run whose board came back empty keeps its balls, skills and turn; with no turn pending
        // (Vars.NewTurn stays false) the start-up places a first row, as for a new run.
        Vars.NewTurn = record.SceneObjectsList.Count > 0;
        HandleStatus();
    }

    public void HandleStatus()
    {
        var record = Vars.SceneObjects;
        Vars.numberOfBalls = record.BallCount;
        Vars.newBalls = record.BallCount;
        Vars.BallSkills = record.BallSkills ??= [];
        Vars.Level = record.Level;
        Vars.level = record.level;
        Vars.CurrentExp = record.Exp;
        Vars.TotleExp = record.TotleExp;
        Vars.firstBallHitXPos = record.BallPositionX;
        score?.Text = NumberText.Of(Vars.level);
        Vars.level += 1;
        ShowLevel(Vars.Level, Vars.CurrentExp, Vars.TotleExp);
        WriteLevelLabel();

        foreach (var entry in record.SceneObjectsList)
        {
            RestoreObject(entry);
        }

        var launch = BallMotion.GatheringPoint;
        Transform.Position = launch;
        numberOfBalls?.Transform.Position = BallCountPlace with { X = launch.X };
        for (var i = 0; i < Vars.numberOfBalls - 1; i++)
        {
            Scene.Instantiate("ball", launch);
        }

        _balls.Clear();
        _balls.Add(GameObject);
        Scene.FindGameObjectsWithTag("ball", _balls);
        var skills = Vars.BallSkills;
        for (var i = 0; i < skills.Count && i < _balls.Count; i++)
        {
            Menus?.addSkillItem(skills[i]);
            _balls[i].GetComponent<SkillManager>()?.UpdataSkill(skills[i]);
        }

        numberOfBalls?.Text = NumberText.Of(Vars.numberOfBalls) + "x";
    }

    public void ReCreateBall()
    {
        while (Scene.CountWithTag("ball") + 1 < Vars.numberOfBalls)
        {
            Scene.Instantiate("ball", BallMotion.GatheringPoint);
        }

        numberOfBalls?.Text = NumberText.Of(Vars.numberOfBalls) + "x";
    }

    /// <summary>
    /// Creates one saved board object where it rests. A save made at the turn end that lost the run holds
    /// the last row already past the bottom limit; that step is played again, so the run ends as it did,
    /// with the game-over screen and its continue, instead of a brick resting on the launch line.
    /// </summary>
    private void RestoreObject(SceneObject entry)
    {
        var brick = entry.Type is not (SceneObject.BonusBallType or SceneObject.StarType);
        var pastTheLimit = entry.PositionY <= Board.BottomLimitY;
        if (pastTheLimit && !brick)
        {
            // A pickup that far down vanishes without ending the run.
            return;
        }

        var template = entry.Type switch
        {
            SceneObject.BonusBallType => Vars.bonusBall[0],
            SceneObject.StarType => Vars.star[0],
            _ => Vars.brick[0],
        };
        var y = pastTheLimit ? entry.PositionY + Board.RowSpacing : entry.PositionY;
        var o = Scene.Instantiate(template, new Vector3(entry.PositionX, y, 0f));
        if (brick && o.GetComponent<BricksWave>() is { } bricksWave)
        {
            // A brick saved without a number (0, or below 0 and repaired to 0) gets one for the turn resumed.
            bricksWave.SetText(entry.Wave);
            bricksWave.DrawHitPoints(Vars.level);
        }

        if (o.GetComponent<MoveDownObjects>() is { } move)
        {
            move.firstRow = false;

            // It rests here; a save before its next step must record this row, not the top one.
            move.newPositionY = y;
            if (pastTheLimit)
            {
                move.Enabled = true;
                move.MoveObjectkDown();
            }
        }
    }

    /// <summary>
    /// The saved run, repaired where it strays from what the game writes; null when there is none or it
    /// cannot be read. A text not taken as it stood is kept under <see cref="CorruptSaveKey"/>.
    /// </summary>
    private SceneObjects? ReadSavedRun()
    {
        var store = Runtime.Store;
        var text = store.GetString(SaveKey);
        if (text.Length == 0)
        {
            return null;
        }

        var changes = new List<string>();
        if (!SceneObjectsJson.TryRead(text, out var record, out var problem, changes))
        {
            KeepAside(store, text);
            store.DeleteKey(SaveKey);
            store.Flush();
            Log.Warning($"The saved run could not be read ({problem}); a new run starts. The text is kept under \"{CorruptSaveKey}\".");
            return null;
        }

        changes.AddRange(SavedRunRepair.Repair(record, Vars.Skills.Count));

        // Every turn end leaves at least its new row on the board.
        if (record.SceneObjectsList.Count == 0)
        {
            changes.Add("no board object; the run goes on from a new first row");
        }
        if (changes.Count > 0)
        {
            KeepAside(store, text);
            store.Flush();
            Log.Warning($"The saved run was repaired: {string.Join("; ", changes)}. The text as it was is kept under \"{CorruptSaveKey}\".");
        }

        return record;
    }

    /// <summary>Keeps <paramref name="text"/> as the newest of the kept texts; the oldest beyond <see cref="KeptCorruptSaves"/> goes.</summary>
    private static void KeepAside(ISettingsStore store, string text)
    {
        // The same text again (a repaired run reopened before its next save) is kept once.
        if (store.GetString(CorruptSaveKey) == text)
        {
            return;
        }

        for (var n = KeptCorruptSaves; n > 1; n--)
        {
            var older = KeptKey(n - 1);
            if (store.HasKey(older))
            {
                store.SetString(KeptKey(n), store.GetString(older));
            }
        }

        store.SetString(CorruptSaveKey, text);
    }

    /// <summary>The key of the n-th newest kept text, 1 being <see cref="CorruptSaveKey"/>.</summary>
    public static string KeptKey(int n) => n == 1 ? CorruptSaveKey : $"{CorruptSaveKey}.{n.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
