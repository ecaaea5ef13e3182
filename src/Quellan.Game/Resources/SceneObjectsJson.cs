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
    /// Numbers beyond the float range read as infinities. What the game never writes but can be read past
    /// (members of other names, a key given twice, whose first value is taken) goes into
    /// <paramref name="notes"/>, one line each.
    /// </summary>
    public static bool TryRead(string text, out SceneObjects record, out string problem, List<string>? notes = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        record = new SceneObjects();
        try
        {
            using var document = JsonDocument.Parse(text);
            var reader = new Members(notes);
            reader.Record(document.RootElement, record);
            problem = reader.Problem ?? "";
            return reader.Problem is null;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException)
        {
            // A member name with a lone surrogate escape: JSON, but no text.
            problem = "a member name that is not text";
            return false;
        }
    }

    /// <summary>Reads members by exact, case-sensitive key and keeps the first problem met.</summary>
    private sealed class Members(List<string>? notes)
    {
        private static readonly string[] RecordMembers = ["SceneObjectsList", "BallCount", "BallSkills", "Level", "level", "Exp", "TotleExp", "BallPositionX"];
        private static readonly string[] ObjectMembers = ["Type", "Name", "Wave", "PositionX", "PositionY"];
        private static readonly string[] SkillMembers = ["Id", "Name", "Desc", "LevelInfoDesc", "Level", "Count", "Damage"];

        private readonly HashSet<string> _noted = new(StringComparer.Ordinal);

        public string? Problem { get; private set; }

        public void Record(JsonElement root, SceneObjects record)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem = "the text is not a JSON object";
                return;
            }

            var members = Index(root, RecordMembers, "the record");
            if (!members.TryGetValue("SceneObjectsList", out var list) || list.ValueKind != JsonValueKind.Array)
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

                var o = Index(e, ObjectMembers, "a board entry");
                record.SceneObjectsList.Add(new SceneObject
                {
                    Type = Int(o, "Type"),
                    Name = String(o, "Name"),
                    Wave = Int(o, "Wave"),
                    PositionX = Float(o, "PositionX"),
                    PositionY = Float(o, "PositionY"),
                });
            }

            record.BallCount = Int(members, "BallCount");
            record.BallSkills = Skills(members);
            record.Level = Int(members, "Level");
            record.level = Int(members, "level");
            record.Exp = Int(members, "Exp");
            record.TotleExp = Int(members, "TotleExp");
            record.BallPositionX = Float(members, "BallPositionX");
        }

        /// <summary>The members of <paramref name="e"/> by name, the first of a name given twice; anything else noted once per kind.</summary>
        private Dictionary<string, JsonElement> Index(JsonElement e, string[] known, string where)
        {
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in e.EnumerateObject())
            {
                if (Array.IndexOf(known, member.Name) < 0)
                {
                    Note($"{where} has a member \"{member.Name}\" the game does not write; ignored");
                }
                else if (!members.TryAdd(member.Name, member.Value))
                {
                    Note($"{where} gives \"{member.Name}\" twice; the first is taken");
                }
            }

            return members;
        }

        private void Note(string note)
        {
            if (notes != null && _noted.Add(note))
            {
                notes.Add(note);
            }
        }

        private List<SkillInfo>? Skills(Dictionary<string, JsonElement> root)
        {
            if (!root.TryGetValue("BallSkills", out var skills) || skills.ValueKind == JsonValueKind.Null)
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

                var s = Index(e, SkillMembers, "a skill entry");
                result.Add(new SkillInfo
                {
                    Id = Int(s, "Id"),
                    Name = String(s, "Name"),
                    Desc = String(s, "Desc"),
                    LevelInfoDesc = String(s, "LevelInfoDesc"),
                    Level = Int(s, "Level"),
                    Count = Int(s, "Count"),
                    Damage = Int(s, "Damage"),
                });
            }

            return result;
        }

        private int Int(Dictionary<string, JsonElement> e, string name)
        {
            if (e.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
            {
                return i;
            }

            Fail($"\"{name}\" is missing or not an integer");
            return 0;
        }

        private float Float(Dictionary<string, JsonElement> e, string name)
        {
            if (e.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f))
            {
                return f;
            }

            Fail($"\"{name}\" is missing or not a number");
            return 0f;
        }

        private string? String(Dictionary<string, JsonElement> e, string name)
        {
            if (e.TryGetValue(name, out var v) && v.ValueKind is (JsonValueKind.String or JsonValueKind.Null))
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
