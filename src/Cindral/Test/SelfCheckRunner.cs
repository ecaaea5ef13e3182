/*
 * Turns a JSON array of cases into one line of JSON per case. Run parses the whole file, then
 * hands each element to RunCase, which picks a factory and a list of output names from the Kinds
 * table, fills the component's public fields by reflection, validates it and passes it to
 * WriteOutputs. A rejected case comes back as a null line with an error text, which Run logs
 * before going on to the next. Each case gets a new component, so no field values carry over from
 * one case to another.
 */
using System.Buffers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>
/// The authoring check of the scaled-number operations: reads a JSON array of self-check components with
/// their input fields, e.g. <c>{"component":"TestPlusOperator","lhs":{"type":"k","value":2},"rhs":{"type":"","value":500}}</c>,
/// validates each, and writes each one's output fields as one JSON line,
/// <c>{"component":"TestPlusOperator","result":{"type":"k","value":2.5}}</c>.
/// A case that cannot be read is an error in the log and is skipped; the others still run.
/// </summary>
public static class SelfCheckRunner
{
    private const string ComponentKey = "component";

    /// <summary>
    /// Shared by the reading of inputs and the writing of outputs, so a NaN or infinity written as
    /// a quoted name such as "NaN" can be read back in as an input.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Applies to the parse of the file as a whole. Without it one comment or trailing comma would
    /// raise a JsonException there and reject the file, not just the case that holds it.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Only these types can be named by a file; every other public field of them is an input.
    private static readonly Dictionary<string, (Func<Component> Create, string[] Outputs)> Kinds = new(StringComparer.Ordinal)
    {
        [nameof(TestDivideOperator)] = (() => new TestDivideOperator(), ["result1", "result2"]),
        [nameof(TestEqualityOperators)] = (() => new TestEqualityOperators(),
            ["equals", "notEquals", "isSmaller", "isGreater", "isSmallerOrEqual", "isGreaterOrEqual"]),
        [nameof(TestLerp)] = (() => new TestLerp(), ["result"]),
        [nameof(TestMinusOperator)] = (() => new TestMinusOperator(), ["result"]),
        [nameof(TestMultiplyOperator)] = (() => new TestMultiplyOperator(), ["result1", "result2"]),
        [nameof(TestPlusOperator)] = (() => new TestPlusOperator(), ["result"]),
        [nameof(TestRealValue)] = (() => new TestRealValue(), ["realValue"]),
        [nameof(TestSimplified)] = (() => new TestSimplified(), ["simplified"]),
        [nameof(TestToString)] = (() => new TestToString(), ["toString"]),
        [nameof(TestTypeIndex)] = (() => new TestTypeIndex(), ["typeIndex"]),
    };

    /// <summary>Runs every case of the file at <paramref name="path"/>; 0 when all of them ran, 1 otherwise.</summary>
    public static int Run(string path, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);

        // The command runs without a game: the unit table then comes from the executable's own data folder.
        DataAssets.Current ??= new DataAssets();

        // A file that cannot be read or parsed ends the run here, before any case has written a
        // line.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), DocumentOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{path}: {e.Message}");
            return 1;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{path}: expected an array of self-check components");
                return 1;
            }

            var failed = false;
            var index = 0;
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                string? line;
                string error;
                try
                {
                    line = RunCase(entry, out error);
                }
                catch (InvalidOperationException e)
                {
                    // A string holding a lone surrogate escape is JSON, but reading it as text throws.
                    (line, error) = (null, e.Message);
                }
                if (line is null)
                {
                    Log.Error($"{path}: case {index}: {error}");
                    failed = true;
                }
                else
                {
                    output.WriteLine(line);
                }

                // Counts failed cases too, from zero, so the number in the log is the position in
                // the array: a bad second entry is reported as "case 1".
                index++;
            }

            return failed ? 1 : 0;
        }
    }

    /// <summary>
    /// Returns the output line with an empty error, or null with the reason in error. The component
    /// name is resolved before the other properties, because its type decides which fields exist
    /// and what type each value is read as.
    /// </summary>
    private static string? RunCase(JsonElement entry, out string error)
    {
        error = "";
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(ComponentKey, out var nameElement)
            || nameElement.ValueKind != JsonValueKind.String)
        {
            error = $"expected an object with a \"{ComponentKey}\" name";
            return null;
        }

        var name = nameElement.GetString()!;
        if (!Kinds.TryGetValue(name, out var kind))
        {
            error = $"'{name}' is not a self-check component";
            return null;
        }

        var component = kind.Create();
        var type = component.GetType();
        // Properties are applied in file order, wherever the component name stands among them. A
        // field the case leaves out keeps the value the new component gave it, and one given twice
        // ends with the later value.
        foreach (var property in entry.EnumerateObject())
        {
            if (property.NameEquals(ComponentKey))
            {
                continue;
            }

            // The match is case-sensitive, and DeclaredOnly limits it to fields the check class
            // itself declares, so a file cannot set public fields inherited from the base classes.
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // An output is refused with the same message as an unknown name: "typeIndex" on
            // TestTypeIndex is an error, although the field exists.
            if (field is null || Array.IndexOf(kind.Outputs, property.Name) >= 0)
            {
                error = $"{name} has no input field '{property.Name}'";
                return null;
            }

            try
            {
                // The field's own type drives the conversion. A value that does not fit raises a
                // JsonException and rejects the case; an InvalidOperationException passes through
                // to the catch in Run.
                field.SetValue(component, property.Value.Deserialize(field.FieldType, JsonOptions));
            }
            catch (JsonException e)
            {
                error = $"{name}.{property.Name}: {e.Message}";
                return null;
            }
        }

        // Must come after the loop: the outputs are computed from the inputs as they stand at this
        // moment.
        component.Validate();
        return WriteOutputs(name, component, kind.Outputs);
    }

    /// <summary>
    /// Writes the outputs in the order the Kinds table lists them, so the lines of one component
    /// compare directly between runs.
    /// </summary>
    private static string WriteOutputs(string name, Component component, string[] outputs)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes it into the buffer, so the text may only be taken after
        // this block. The writer is left unindented, which keeps the result on one line.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(ComponentKey, name);
            foreach (var output in outputs)
            {
                // Relies on each output name in Kinds being spelled exactly like a public field of
                // its component; renaming such a field means changing the table as well.
                var field = component.GetType().GetField(output)!;
                writer.WritePropertyName(output);
                JsonSerializer.Serialize(writer, field.GetValue(component), field.FieldType, JsonOptions);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
