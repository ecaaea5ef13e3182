using System.Diagnostics.CodeAnalysis;
using Quellan.Engine;

namespace CindralSystem;

/// <summary>
/// The unit-table settings: a JSON data asset found by type among the running game's data assets. The table is
/// built from it on first use and kept; every lookup works on the table of the asset in use.
/// <para>
/// With no asset in the resources, every request logs <see cref="CindralSettingsNotFoundException"/> and
/// the lookups answer as for an empty table: no unit is valid, every index is -1, there is no next or
/// previous unit, and the first and last unit read as the blank unit, so values keep their amount as it is.
/// </para>
/// </summary>
public sealed class CindralSettingsSO
{
    /// <summary>The blank unit: no suffix.</summary>
    public const string BlankType = "";

    public const CindralTypeCreationMode DefaultCreationMode =
        CindralTypeCreationMode.Blank | CindralTypeCreationMode.Reals | CindralTypeCreationMode.DoubleLetters | CindralTypeCreationMode.TribleLetters;

    private static readonly string[] DefaultRealTypeArray = ["k", "m", "b", "t", "q"];

    private static readonly string[] DefaultLetterArray =
    [
        "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m",
        "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
    ];

    private static readonly string[] EmptyTable = [];

    // Reported on every miss; nothing turns it off.
    private static readonly bool ms_LogError = true;

    private static CindralSettingsSO? ms_Instance;

    // The assets ms_Instance came from: once the game's assets are replaced, it is looked up again.
    private static DataAssets? ms_InstanceSource;

    /// <summary>Named units that follow the blank unit.</summary>
    public string[] realTypes = [.. DefaultRealTypeArray];

    /// <summary>The alphabet letter units are formed from.</summary>
    public string[] letters = [.. DefaultLetterArray];

    public CindralTypeCreationMode creationMode = DefaultCreationMode;

    private List<string>? m_Types;

    // Unit to its first position in m_Types, kept in step with it, so lookups never scan the table.
    private Dictionary<string, int>? m_Index;

    public static IReadOnlyList<string> DefaultRealTypes => DefaultRealTypeArray;

    public static IReadOnlyList<string> DefaultLetters => DefaultLetterArray;

    /// <summary>The settings asset in use, or null (and an error in the log) when the resources hold none.</summary>
    public static CindralSettingsSO? Instance
    {
        get
        {
            var resources = DataAssets.Current;
            if (ms_Instance is not null && ReferenceEquals(ms_InstanceSource, resources))
            {
                return ms_Instance;
            }

            ms_Instance = null;
            ms_InstanceSource = null;
            var found = resources?.Load(CindralSettingsJson.Default.CindralSettingsSO);
            if (found is not null)
            {
                ms_Instance = found;
                ms_InstanceSource = resources;
                return found;
            }

            if (ms_LogError)
            {
                Log.Error(new CindralSettingsNotFoundException().Message);
            }

            return null;
        }
    }

    /// <summary>The unit table, built on first use; empty when there are no settings.</summary>
    public static IReadOnlyList<string> Types => Table()?.m_Types ?? (IReadOnlyList<string>)EmptyTable;

    public static string FirstType
    {
        get
        {
            var types = Types;
            return types.Count > 0 ? types[0] : BlankType;
        }
    }

    public static string LastType
    {
        get
        {
            var types = Types;
            return types.Count > 0 ? types[^1] : BlankType;
        }
    }

    public static bool IsValidType(string? type) => GetTypeIndex(type) >= 0;

    /// <summary>The position of the first occurrence of <paramref name="type"/>, or -1.</summary>
    public static int GetTypeIndex(string? type)
    {
        var settings = Table();
        return settings is not null ? settings.IndexOf(type) : -1;
    }

    /// <summary>The unit after <paramref name="type"/>, or null at the end; a unit outside the table is followed by the first unit.</summary>
    public static string? GetNextType(string? type)
    {
        var settings = Table();
        if (settings is null)
        {
            return null;
        }

        var types = settings.m_Types!; // built by Table()
        var next = settings.IndexOf(type) + 1;
        return next < types.Count ? types[next] : null;
    }

    /// <summary>The unit before <paramref name="type"/>, or null at the start and for a unit outside the table.</summary>
    public static string? GetPreviousType(string? type)
    {
        var settings = Table();
        if (settings is null)
        {
            return null;
        }

        var previous = settings.IndexOf(type) - 1;
        return previous < 0 ? null : settings.m_Types![previous];
    }

    /// <summary>True when every flag of <paramref name="otherCreationMode"/> is set in <paramref name="creationMode"/>.</summary>
    public static bool CheckCreationMode(CindralTypeCreationMode creationMode, CindralTypeCreationMode otherCreationMode) =>
        (creationMode & otherCreationMode) == otherCreationMode;

    /// <summary>Starts a new table and appends the groups chosen by the creation mode of the asset in use.</summary>
    [MemberNotNull(nameof(m_Types), nameof(m_Index))]
    public void CreateTypes()
    {
        m_Types = [];
        m_Index = new Dictionary<string, int>(StringComparer.Ordinal);
        var mode = Source.creationMode;
        if (CheckCreationMode(mode, CindralTypeCreationMode.Blank))
        {
            CreateBlankType();
        }

        if (CheckCreationMode(mode, CindralTypeCreationMode.Reals))
        {
            CreateRealTypes();
        }

        if (CheckCreationMode(mode, CindralTypeCreationMode.SingleLetters))
        {
            CreateSingleLetterTypes();
        }

        if (CheckCreationMode(mode, CindralTypeCreationMode.DoubleLetters))
        {
            CreateDoubleLetterTypes();
        }

        if (CheckCreationMode(mode, CindralTypeCreationMode.TribleLetters))
        {
            CreateTribleLetterTypes();
        }
    }

    public void CreateBlankType() => Append(BlankType);

    public void CreateRealTypes()
    {
        foreach (var type in Source.realTypes ?? EmptyTable)
        {
            Append(type);
        }
    }

    public void CreateSingleLetterTypes()
    {
        foreach (var letter in Source.letters ?? EmptyTable)
        {
            Append(letter);
        }
    }

    public void CreateDoubleLetterTypes()
    {
        var l = Source.letters ?? EmptyTable;
        for (var i = 0; i < l.Length; i++)
        {
            for (var j = 0; j < l.Length; j++)
            {
                Append(l[i] + l[j]);
            }
        }
    }

    public void CreateTribleLetterTypes()
    {
        var l = Source.letters ?? EmptyTable;
        for (var i = 0; i < l.Length; i++)
        {
            for (var j = 0; j < l.Length; j++)
            {
                for (var k = 0; k < l.Length; k++)
                {
                    Append(l[i] + l[j] + l[k]);
                }
            }
        }
    }

    // The builders read the asset in use; an asset used on its own, with none in the resources, reads itself.
    private CindralSettingsSO Source => Instance ?? this;

    // The asset in use with its table built, or null when there are no settings.
    private static CindralSettingsSO? Table()
    {
        var settings = Instance;
        if (settings is not null && settings.m_Types is null)
        {
            settings.CreateTypes();
        }

        return settings;
    }

    private int IndexOf(string? type) =>
        type is not null && m_Index is not null && m_Index.TryGetValue(type, out var index) ? index : -1;

    // A repeated name keeps its first position; a missing entry from a hand-edited asset takes a place but is never found.
    private void Append(string? type)
    {
        m_Types ??= [];
        m_Index ??= new Dictionary<string, int>(StringComparer.Ordinal);
        m_Types.Add(type!);
        if (type is not null)
        {
            m_Index.TryAdd(type, m_Types.Count - 1);
        }
    }
}
