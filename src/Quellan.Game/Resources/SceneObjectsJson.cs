using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quellan.Game;

/// <summary>
/// The saved run as compact JSON: members in field order, every member written, floats always with a
/// decimal point. Written by hand because the stored text has an exact shape other tools read.
/// </summary>
public static class SceneObjectsJson
{
    public static string Write(SceneObjects record)
    {
        var sb = new StringBuilder(256);
        sb.Append("{\"SceneObjectsList\":[");
        for (var i = 0; i < record.SceneObjectsList.Count; i++)
        {
            var o = record.SceneObjectsList[i];
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append("{\"Type\":").Append(Int(o.Type));
            sb.Append(",\"Name\":");
            String(sb, o.Name);
            sb.Append(",\"Wave\":").Append(Int(o.Wave));
            sb.Append(",\"PositionX\":").Append(Float(o.PositionX));
            sb.Append(",\"PositionY\":").Append(Float(o.PositionY)).Append('}');
        }

        sb.Append("],\"BallCount\":").Append(Int(record.BallCount));
        sb.Append(",\"BallSkills\":");
        if (record.BallSkills is null)
        {
            sb.Append("null");
        }
        else
        {
            sb.Append('[');
            for (var i = 0; i < record.BallSkills.Count; i++)
            {
                var s = record.BallSkills[i];
                if (i > 0)
                {
                    sb.Append(',');
                }

                sb.Append("{\"Id\":").Append(Int(s.Id));
                sb.Append(",\"Name\":");
                String(sb, s.Name);
                sb.Append(",\"Desc\":");
                String(sb, s.Desc);
                sb.Append(",\"LevelInfoDesc\":");
                String(sb, s.LevelInfoDesc);
                sb.Append(",\"Level\":").Append(Int(s.Level));
                sb.Append(",\"Count\":").Append(Int(s.Count));
                sb.Append(",\"Damage\":").Append(Int(s.Damage)).Append('}');
            }

            sb.Append(']');
        }

        sb.Append(",\"Level\":").Append(Int(record.Level));
        sb.Append(",\"level\":").Append(Int(record.level));
        sb.Append(",\"Exp\":").Append(Int(record.Exp));
        sb.Append(",\"TotleExp\":").Append(Int(record.TotleExp));
        sb.Append(",\"BallPositionX\":").Append(Float(record.BallPositionX));
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>The record in <paramref name="text"/>, or null when it is empty or not a saved run.</summary>
    public static SceneObjects? Read(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var record = new SceneObjects
            {
                BallCount = GetInt(root, "BallCount"),
                Level = GetInt(root, "Level"),
                level = GetInt(root, "level"),
                Exp = GetInt(root, "Exp"),
                TotleExp = GetInt(root, "TotleExp"),
                BallPositionX = GetFloat(root, "BallPositionX"),
            };
            if (root.TryGetProperty("SceneObjectsList", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in list.EnumerateArray())
                {
                    record.SceneObjectsList.Add(new SceneObject
                    {
                        Type = GetInt(e, "Type"),
                        Name = GetString(e, "Name"),
                        Wave = GetInt(e, "Wave"),
                        PositionX = GetFloat(e, "PositionX"),
                        PositionY = GetFloat(e, "PositionY"),
                    });
                }
            }

            if (root.TryGetProperty("BallSkills", out var skills) && skills.ValueKind == JsonValueKind.Array)
            {
                record.BallSkills = [];
                foreach (var e in skills.EnumerateArray())
                {
                    record.BallSkills.Add(new SkillInfo
                    {
                        Id = GetInt(e, "Id"),
                        Name = GetString(e, "Name"),
                        Desc = GetString(e, "Desc"),
                        LevelInfoDesc = GetString(e, "LevelInfoDesc"),
                        Level = GetInt(e, "Level"),
                        Count = GetInt(e, "Count"),
                        Damage = GetInt(e, "Damage"),
                    });
                }
            }

            return record;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Float(float v)
    {
        if (!float.IsFinite(v))
        {
            return "0.0";
        }

        var s = v.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.', StringComparison.Ordinal) || s.Contains('E', StringComparison.Ordinal) ? s : s + ".0";
    }

    private static void String(StringBuilder sb, string? s)
    {
        if (s is null)
        {
            sb.Append("null");
            return;
        }

        sb.Append(JsonSerializer.Serialize(s));
    }

    private static int GetInt(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    private static float GetFloat(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : 0f;

    private static string? GetString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
