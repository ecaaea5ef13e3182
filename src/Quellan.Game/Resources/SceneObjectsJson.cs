using System.Text.Json;

namespace Quellan.Game;

/// <summary>
/// The saved run as compact JSON: members in field order, every member written even when null, integers
/// in decimal, floats in plain decimal with a point always present. Written by hand, because the stored
/// text has one exact shape; read strictly, because a text of another shape is not a run we saved.
/// </summary>
public static class SceneObjectsJson
{
    // The game saves on its one thread; the tests' property runs use their own threads.
    [ThreadStatic]
    private static CompactJsonText? _text;

    public static string Write(SceneObjects record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var w = _text ??= new CompactJsonText();
        w.Clear();
        Write(record, w);
        return w.ToString();
    }

    public static void Write(SceneObjects record, CompactJsonText w)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(w);
        w.Raw("{\"SceneObjectsList\":[");
        var list = record.SceneObjectsList;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            w.Raw(i == 0 ? "{\"Type\":" : ",{\"Type\":").Int(o.Type)
                .Raw(",\"Name\":").String(o.Name)
                .Raw(",\"Wave\":").Int(o.Wave)
                .Raw(",\"PositionX\":").Float(o.PositionX)
                .Raw(",\"PositionY\":").Float(o.PositionY)
                .Raw('}');
        }

        w.Raw("],\"BallCount\":").Int(record.BallCount).Raw(",\"BallSkills\":");
        if (record.BallSkills is not { } skills)
        {
            w.Raw("null");
        }
        else
        {
            w.Raw('[');
            for (var i = 0; i < skills.Count; i++)
            {
                var s = skills[i];
                w.Raw(i == 0 ? "{\"Id\":" : ",{\"Id\":").Int(s.Id)
                    .Raw(",\"Name\":").String(s.Name)
                    .Raw(",\"Desc\":").String(s.Desc)
                    .Raw(",\"LevelInfoDesc\":").String(s.LevelInfoDesc)
                    .Raw(",\"Level\":").Int(s.Level)
                    .Raw(",\"Count\":").Int(s.Count)
                    .Raw(",\"Damage\":").Int(s.Damage)
                    .Raw('}');
            }

            w.Raw(']');
        }

        w.Raw(",\"Level\":").Int(record.Level)
            .Raw(",\"level\":").Int(record.level)
            .Raw(",\"Exp\":").Int(record.Exp)
            .Raw(",\"TotleExp\":").Int(record.TotleExp)
            .Raw(",\"BallPositionX\":").Float(record.BallPositionX)
            .Raw('}');
    }

    /// <summary>The record in <paramref name="text"/> as it stands, or null when it cannot be read.</summary>
    public static SceneObjects? Read(string text) => TryRead(text, out var record, out _) ? record : null;

    /// <summary>
    /// Reads a saved run. False, with the reason, when the text is not JSON or not of the record's shape:
    /// a member missing or of the wrong type (only "BallSkills" may be missing or null). Values are taken
    /// as they stand; whether they make sense on the board is <see cref="SavedRunRepair"/>'s question.
    /// Numbers beyond the float range read as infinities.
    /// </summary>
    public static bool TryRead(string text, out SceneObjects record, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        record = new SceneObjects();
        try
        {
            using var document = JsonDocument.Parse(text);
            var reader = new Members();
            reader.Record(document.RootElement, record);
            problem = reader.Problem ?? "";
            return reader.Problem is null;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>Reads members by exact, case-sensitive key and keeps the first problem met.</summary>
    private sealed class Members
    {
        public string? Problem { get; private set; }

        public void Record(JsonElement root, SceneObjects record)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem = "the text is not a JSON object";
                return;
            }

            if (!root.TryGetProperty("SceneObjectsList", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Problem = "\"SceneObjectsList\" is missing or not a list";
                return;
            }

            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    Problem = "an entry of \"SceneObjectsList\" is not an object";
                    return;
                }

                record.SceneObjectsList.Add(new SceneObject
                {
                    Type = Int(e, "Type"),
                    Name = String(e, "Name"),
                    Wave = Int(e, "Wave"),
                    PositionX = Float(e, "PositionX"),
                    PositionY = Float(e, "PositionY"),
                });
            }

            record.BallCount = Int(root, "BallCount");
            record.BallSkills = Skills(root);
            record.Level = Int(root, "Level");
            record.level = Int(root, "level");
            record.Exp = Int(root, "Exp");
            record.TotleExp = Int(root, "TotleExp");
            record.BallPositionX = Float(root, "BallPositionX");
        }

        private List<SkillInfo>? Skills(JsonElement root)
        {
            if (!root.TryGetProperty("BallSkills", out var skills) || skills.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            if (skills.ValueKind != JsonValueKind.Array)
            {
                Fail("\"BallSkills\" is not a list");
                return null;
            }

            var result = new List<SkillInfo>(skills.GetArrayLength());
            foreach (var e in skills.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    Fail("an entry of \"BallSkills\" is not an object");
                    return null;
                }

                result.Add(new SkillInfo
                {
                    Id = Int(e, "Id"),
                    Name = String(e, "Name"),
                    Desc = String(e, "Desc"),
                    LevelInfoDesc = String(e, "LevelInfoDesc"),
                    Level = Int(e, "Level"),
                    Count = Int(e, "Count"),
                    Damage = Int(e, "Damage"),
                });
            }

            return result;
        }

        private int Int(JsonElement e, string name)
        {
            if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
            {
                return i;
            }

            Fail($"\"{name}\" is missing or not an integer");
            return 0;
        }

        private float Float(JsonElement e, string name)
        {
            if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f))
            {
                return f;
            }

            Fail($"\"{name}\" is missing or not a number");
            return 0f;
        }

        private string? String(JsonElement e, string name)
        {
            if (e.TryGetProperty(name, out var v) && v.ValueKind is (JsonValueKind.String or JsonValueKind.Null))
            {
                try
                {
                    return v.GetString();
                }
                catch (InvalidOperationException)
                {
                    // A lone surrogate escape: JSON, but no text.
                }
            }

            Fail($"\"{name}\" is missing or not a string or null");
            return null;
        }

        private void Fail(string problem) => Problem ??= problem;
    }
}
