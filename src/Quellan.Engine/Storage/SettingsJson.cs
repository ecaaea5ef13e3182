using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Quellan.Engine.Storage;

/// <summary>
/// The settings file's format: one object with exactly the members "ints", "floats" and "strings", each
/// mapping keys to values. Other tools read it, so it stays plain JSON.
/// </summary>
internal static class SettingsJson
{
    private const string IntsMember = "ints";
    private const string FloatsMember = "floats";
    private const string StringsMember = "strings";

    // JSON has no NaN or infinities; these are the names System.Text.Json itself uses for them.
    private const string NaNName = "NaN";
    private const string PositiveInfinityName = "Infinity";
    private const string NegativeInfinityName = "-Infinity";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML; relaxed escaping keeps the saved run (JSON inside a string) readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(MemorySettingsStore values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            writer.WriteStartObject(IntsMember);
            foreach (var (key, value) in values.Ints)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(FloatsMember);
            foreach (var (key, value) in values.Floats)
            {
                WriteFloat(writer, key, value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(StringsMember);
            foreach (var (key, value) in values.Strings)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a settings file. Null, with the reason in <paramref name="problem"/>, when the text cannot be read
    /// whole: not UTF-8, not JSON, an escape that is no text, a member of the wrong shape. Entries that cannot
    /// be taken (wrong type, out of range, a key given twice, an unknown member) are left out and each is
    /// described in <paramref name="skipped"/>; the first of a key given twice is the one kept.
    /// </summary>
    public static MemorySettingsStore? TryParse(ReadOnlyMemory<byte> json, List<string> skipped, out string problem)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is not part of the text.
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        // The parser checks the bytes of a string only when it is read; checking all of them first makes
        // a bad byte anywhere a file that cannot be read whole, not an exception half-way through.
        if (!Utf8.IsValid(json.Span))
        {
            problem = "not valid UTF-8";
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            return Read(document.RootElement, skipped, out problem);
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\ud800") is JSON but no text.
            problem = "an escape that is not text";
            return null;
        }
    }

    private static MemorySettingsStore? Read(JsonElement root, List<string> skipped, out string problem)
    {
        problem = "";
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"a {root.ValueKind} where an object belongs";
            return null;
        }

        var values = new MemorySettingsStore();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var seenKinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            var kind = member.Name;
            if (kind is not (IntsMember or FloatsMember or StringsMember))
            {
                skipped.Add($"unknown member \"{kind}\"");
                continue;
            }

            if (member.Value.ValueKind != JsonValueKind.Object)
            {
                problem = $"\"{kind}\" is a {member.Value.ValueKind}, not an object";
                return null;
            }

            if (!seenKinds.Add(kind))
            {
                skipped.Add($"a second \"{kind}\" member");
                continue;
            }

            seen.Clear();
            foreach (var entry in member.Value.EnumerateObject())
            {
                if (!seen.Add(entry.Name))
                {
                    skipped.Add($"{kind} entry \"{entry.Name}\" given again");
                }
                else if (!TryRead(values, kind, entry))
                {
                    skipped.Add($"{kind} entry \"{entry.Name}\" has the {Describe(entry.Value)} value {Excerpt(entry.Value)}");
                }
            }
        }

        return values;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "out-of-range number",
        JsonValueKind.String => "string",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "array",
        _ => "object",
    };

    private static string Excerpt(JsonElement value)
    {
        const int MaxExcerpt = 40;
        var raw = value.GetRawText();
        return raw.Length <= MaxExcerpt ? raw : raw[..MaxExcerpt] + "…";
    }

    private static bool TryRead(MemorySettingsStore values, string kind, JsonProperty entry)
    {
        var value = entry.Value;
        switch (kind)
        {
            case IntsMember when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                values.SetInt(entry.Name, i);
                return true;
            case FloatsMember when TryReadFloat(value, out var f):
                values.SetFloat(entry.Name, f);
                return true;
            case StringsMember when value.ValueKind == JsonValueKind.String:
                values.SetString(entry.Name, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsFinite(value))
        {
            // Written in the shortest form that parses back to the same 32-bit value.
            writer.WriteNumber(key, value);
        }
        else
        {
            writer.WriteString(key, float.IsNaN(value) ? NaNName : value > 0 ? PositiveInfinityName : NegativeInfinityName);
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        if (value.ValueKind == JsonValueKind.Number)
        {
            // A number beyond the float range parses as infinity; that was never written by us.
            return value.TryGetSingle(out result) && float.IsFinite(result);
        }

        switch (value.ValueKind == JsonValueKind.String ? value.GetString() : null)
        {
            case NaNName:
                result = float.NaN;
                return true;
            case PositiveInfinityName:
                result = float.PositiveInfinity;
                return true;
            case NegativeInfinityName:
                result = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }
}
