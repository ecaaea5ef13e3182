using System.Text.Json.Serialization;

namespace CindralSystem;

/// <summary>
/// Which groups of units make up the unit table. The groups are always appended in the order of the
/// members below, whatever order the flags were set in.
/// </summary>
[Flags]
[JsonConverter(typeof(JsonStringEnumConverter<CindralTypeCreationMode>))]
public enum CindralTypeCreationMode
{
    /// <summary>The blank unit "".</summary>
    Blank = 1,

    /// <summary>Each entry of the named units, in array order.</summary>
    Reals = 2,

    /// <summary>Each letter, in array order.</summary>
    SingleLetters = 4,

    /// <summary>Every pair of letters, first letter in the outer loop.</summary>
    DoubleLetters = 8,

    /// <summary>Every triple of letters, first letter outermost.</summary>
    TribleLetters = 16,
}
