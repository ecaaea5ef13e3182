/*
 * Turns a scaled value into a JSON object and back by setting and reading its fields directly, not
 * through the normalising constructors. Read fills a default value field by field, so the fields
 * may come in either order and an absent one stays null or 0. Write and ReadAmount must agree on
 * the spelling of non-finite amounts, or a saved value could not be loaded again.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CindralSystem;

/// <summary>
/// Reads and writes a value as its two stored fields, <c>{"type":"k","value":1.5}</c>, exactly as they
/// stand: nothing is normalised or checked, as for any field loaded from data. Amounts that JSON numbers
/// cannot hold are written and read as "Infinity", "-Infinity" and "NaN".
/// </summary>
public sealed class CindralJsonConverter : JsonConverter<Cindral>
{
    public override Cindral Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a scaled value is an object with \"type\" and \"value\"");
        }

        var result = default(Cindral);
        // Each pass starts on a field name and ends on its value; stopping on the closing brace
        // leaves the reader where the serializer expects it. A repeated field overwrites the
        // earlier one.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "type":
                    result.type = reader.TokenType == JsonTokenType.Null ? null : reader.GetString();
                    break;
                case "value":
                    result.value = ReadAmount(ref reader);
                    break;
                default:
                    throw new JsonException($"a scaled value has no field '{name}'");
            }
        }

        return result;
    }

    public override void Write(Utf8JsonWriter writer, Cindral value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        if (value.type is null)
        {
            writer.WriteNull("type");
        }
        else
        {
            writer.WriteString("type", value.type);
        }

        // WriteNumber throws on infinities and NaN, so those go out as strings.
        if (float.IsFinite(value.value))
        {
            writer.WriteNumber("value", value.value);
        }
        else
        {
            // The invariant culture yields the spellings ReadAmount matches; another culture could
            // write a symbol it rejects.
            writer.WriteString("value", value.value.ToString(CultureInfo.InvariantCulture));
        }

        writer.WriteEndObject();
    }

    private static float ReadAmount(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.GetString() switch
            {
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                "NaN" => float.NaN,
                var other => throw new JsonException($"'{other}' is not an amount"),
            };
        }

        // A token that is not a number, null included, makes GetSingle throw.
        return reader.GetSingle();
    }
}
