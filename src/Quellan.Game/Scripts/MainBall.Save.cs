using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Saving the run after every turn, and rebuilding it at the next start.</summary>
public sealed partial class MainBall
{
    public void SaveStatus()
    {
        _objects.Clear();
        Scene.FindGameObjectsWithTag("object", _objects);
        var record = Vars.SceneObjects;
        record.SceneObjectsList.Clear();
        record.BallCount = Vars.numberOfBalls;
        record.BallSkills = Vars.BallSkills;
        record.Level = Vars.Level;
        record.level = Vars.level;
        record.Exp = Vars.CurrentExp;
        record.TotleExp = Vars.TotleExp;
        record.BallPositionX = Vars.firstBallHitXPos;
        foreach (var o in _objects)
        {
            int type;
            var wave = 0;
            if (o.Name.StartsWith("bonusBall", StringComparison.Ordinal))
            {
                type = 0;
            }
            else if (o.Name.StartsWith("star", StringComparison.Ordinal))
            {
                type = 1;
            }
            else if (o.Name.StartsWith("brick", StringComparison.Ordinal))
            {
                type = 2;
                wave = o.GetComponent<BricksWave>()?.wave ?? 0;
            }
            else
            {
                continue;
            }

            // The row it rests at or is stepping to, not where it is this instant.
            var move = o.GetComponent<MoveDownObjects>();
            record.SceneObjectsList.Add(new SceneObject
            {
                Type = type,
                Name = o.Name,
                Wave = wave,
                PositionX = o.Transform.Position.X,
                PositionY = move?.newPositionY ?? o.Transform.Position.Y,
            });
        }

        Runtime.Store.SetString("SceneObjects", SceneObjectsJson.Write(record));

        // A saved turn must survive a hard kill.
        Runtime.Store.Flush();
    }

    public void loadStatus()
    {
        if (Clear)
        {
            Runtime.Store.DeleteAll();
            return;
        }

        var record = SceneObjectsJson.Read(Runtime.Store.GetString("SceneObjects"));
        if (record is null || record.SceneObjectsList.Count == 0)
        {
            ReCreateBall();
            return;
        }

        Vars.SceneObjects = record;
        Vars.NewTurn = true;
        HandleStatus();
    }

    public void HandleStatus()
    {
        var record = Vars.SceneObjects;
        Vars.numberOfBalls = record.BallCount;
        Vars.newBalls = record.BallCount;

        // A record without skills, or with more than there are balls, keeps only what can be paired.
        var skills = record.BallSkills ?? [];
        if (skills.Count > Math.Max(record.BallCount, 0))
        {
            skills.RemoveRange(Math.Max(record.BallCount, 0), skills.Count - Math.Max(record.BallCount, 0));
        }

        Vars.BallSkills = skills;
        record.BallSkills = skills;
        Vars.Level = record.Level;
        Vars.level = record.level;
        Vars.CurrentExp = record.Exp;
        Vars.TotleExp = record.TotleExp;
        Vars.firstBallHitXPos = record.BallPositionX;
        score?.Text = NumberText.Of(Vars.level);
        Vars.level += 1;
        ShowLevel(record.Level, record.Exp, record.TotleExp);
        foreach (var entry in record.SceneObjectsList)
        {
            var template = entry.Type switch
            {
                0 => Vars.bonusBall[0],
                1 => Vars.star[0],
                _ => Vars.brick[0],
            };
            var o = Scene.Instantiate(template, new System.Numerics.Vector3(entry.PositionX, entry.PositionY, 0f));
            if (entry.Type is not (0 or 1))
            {
                o.GetComponent<BricksWave>()?.SetText(entry.Wave);
            }

            var move = o.GetComponent<MoveDownObjects>();
            if (move is not null)
            {
                move.firstRow = false;
                move.newPositionY = entry.PositionY;
            }
        }

        Transform.Position = BallMotion.GatheringPoint;
        if (numberOfBalls is not null)
        {
            numberOfBalls.Transform.Position = BallCountPlace with { X = Transform.Position.X };
        }

        for (var i = 0; i < Vars.numberOfBalls - 1; i++)
        {
            Scene.Instantiate("ball", BallMotion.GatheringPoint);
        }

        _balls.Clear();
        _balls.Add(GameObject);
        Scene.FindGameObjectsWithTag("ball", _balls);
        for (var i = 0; i < Vars.BallSkills.Count && i < _balls.Count; i++)
        {
            Menus?.addSkillItem(Vars.BallSkills[i]);
            _balls[i].GetComponent<SkillManager>()?.UpdataSkill(Vars.BallSkills[i]);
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
}
