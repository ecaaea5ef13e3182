using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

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
    /// Reads a settings file. Null when the file as a whole is unusable (not JSON, truncated, a member of the
    /// wrong shape); single entries of the wrong type are skipped with a warning that names <paramref name="source"/>.
    /// </summary>
    public static MemorySettingsStore? TryParse(ReadOnlyMemory<byte> json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var values = new MemorySettingsStore();
            foreach (var member in root.EnumerateObject())
            {
                var known = member.NameEquals(IntsMember) || member.NameEquals(FloatsMember) || member.NameEquals(StringsMember);
                if (!known)
                {
                    Log.Warning($"Settings file {source}: unknown member \"{member.Name}\" ignored.");
                    continue;
                }

                if (member.Value.ValueKind != JsonValueKind.Object)
                {
                    return null;
                }

                foreach (var entry in member.Value.EnumerateObject())
                {
                    if (!TryRead(values, member.Name, entry))
                    {
                        Log.Warning($"Settings file {source}: {member.Name} entry \"{entry.Name}\" has a {entry.Value.ValueKind} value; skipped.");
                    }
                }
            }

            return values;
        }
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
